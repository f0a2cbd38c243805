/*
 * Plays the shipped level scenes in a headless host and checks that map, spawners, AI, player,
 * squad and HUD work together. Each test registers the scenes, loads one with LoadNow and reads
 * the outcome from live objects, largely through GameManager.instance and the names the scene
 * builder gives them; most then run the clock to let things happen. Input is scripted against the
 * unscaled clock, or the player's transform is moved directly. Settings such as
 * SavedProgress.Levels go in before the load, while spawners are emptied and unwanted NPCs
 * destroyed after it, before time runs.
 */
using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Scenes;
using Skirmish.Game.Services;

namespace Skirmish.Game.Tests.Level;

public class GamePlaySceneTests
{
    /// <summary>
    /// Works in three stages that depend on each other: the wiring of the freshly loaded scene, the
    /// first two releases on the level's schedule, and a head-shot kill of a released enemy
    /// followed through to the counters, cues and HUD texts.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelMaps.ScenesAndMaps), MemberType = typeof(LevelMaps))]
    public void LevelScene_Headless_ReleasesEnemiesAtSpawners_AndAHeadShotKillReachesTheHud(string sceneName, string mapName)
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Scenes);
        var map = MapLoader.LoadShipped(mapName);
        host.Scenes.LoadNow(sceneName);

        var manager = GameManager.instance!;
        Assert.NotNull(NavMesh.Current);
        Assert.NotNull(GameObject.Find(GamePlaySceneBuilder.NpcManagerName));
        Assert.NotNull(GameObject.Find(GamePlaySceneBuilder.CrossHairName)?.GetComponent<Image>());
        Assert.Equal(map.PlayerStarts.Count, manager.PlayerPos.Count);
        // Names count from 1 while the list counts from 0, so PlayerPos[0] must carry the prefix
        // followed by 1.
        Assert.All(manager.PlayerPos.Select((start, i) => (start, i)), p => Assert.Equal(GamePlaySceneBuilder.PlayerStartPrefix + (p.i + 1), p.start.Name));
        Assert.Equal(map.Spawners.Count, manager.nPCSpawners.Count);
        Assert.Equal(LevelTable.Count, manager.levels.Count);
        foreach (string tag in new[] { Feedback.KillTag, Feedback.HeadShotTag })
        {
            var cue = GameObject.FindWithTag(tag);
            Assert.True(cue?.GetComponent<Animator>()?.Controller?.TryGetState(Feedback.CueState, out _), $"the '{tag}' cue has an animator with the cue state");
        }
        Assert.False(manager.ResultScreenPanel!.ActiveSelf || manager.LevelFailedPanel!.ActiveSelf || manager.PausePanel!.ActiveSelf);
        Assert.True(manager.LowHealthSound!.IsPlaying);
        // A frame has to run before the player is examined: by then he must stand on one of the
        // starts. Which one is left open, so the check accepts a match with any of them.
        host.Step();
        Assert.True(FPSPlayer.instance!.Transform.IsChildOf(manager.Player!.Transform), "the controller's Player carries the player controller");
        Assert.Contains(manager.PlayerPos, start => System.Numerics.Vector3.Distance(start.Position, manager.Player!.Transform.Position) < 0.01f);

        // Level 1 releases one enemy at 0.5 s and the next one SpawnTime later. Released enemies
        // hunt the player at once, so each is looked at right after its release.
        float spawnTime = LevelTable.Levels[0].SpawnTime;
        // ToList stores the positions now, as values, for comparison with both releases later.
        var spawnPoints = manager.nPCSpawners.Select(s => s.Transform.Position).ToList();
        // Stops 0.05 s after the release at 0.5 s. The enemy has hardly moved by then, so a match
        // within 0.5 of a spawner still tells where he came from.
        host.RunFor(0.55);
        Assert.Equal(1, manager.SpawnedEnemies);
        // The map's guards and patrols have enemy health too; the released ones carry the template's name.
        List<EnemyHealth> Released() => GameObject.FindObjectsOfType<EnemyHealth>().Where(e => e.Name == GamePlaySceneBuilder.EnemyName).ToList();
        var first = Assert.Single(Released());
        Assert.Contains(spawnPoints, p => System.Numerics.Vector3.Distance(p, first.Transform.Position) < 0.5f);
        // The clock now stands at 0.6 s plus spawnTime, and the second release is due at 0.5 s
        // plus spawnTime, so it is about 0.1 s old when looked at.
        host.RunFor(0.05 + spawnTime);
        Assert.Equal(2, manager.SpawnedEnemies);
        var enemies = Released();
        Assert.Equal(2, enemies.Count);
        // The first enemy has been hunting for a whole spawnTime and may be far from his spawner,
        // so he is left out and the newcomer alone is measured.
        var second = Assert.Single(enemies, e => e != first);
        Assert.True(spawnPoints.Any(p => System.Numerics.Vector3.Distance(p, second.Transform.Position) < 0.5f), $"second at {second.Transform.Position}");
        Assert.All(enemies, e => Assert.True(e.GetComponent<AI>()!.huntPlayer, "released enemies hunt the player"));

        // The head is found as the hit box with the largest damage multiplier, not by name.
        var head = enemies[0].GameObject.GetComponentsInChildren<HitBox>().MaxBy(h => h.damageMultiplyer)!;
        // The cap of 20 shots keeps an enemy who will not die from hanging the test; the IsDead
        // check after the loop then reports him.
        for (int shot = 0; shot < 20 && !enemies[0].IsDead; shot++)
        {
            // Dividing by the multiplier makes the amount times the multiplier come to
            // HeadShotDamage: a box with multiplier 4 is given a quarter of it.
            head.ApplyDamage(HitBox.HeadShotDamage / head.damageMultiplyer);
        }
        host.StepFrames(2);

        Assert.True(enemies[0].IsDead);
        Assert.Equal(1, manager.KilledEnemyCount);
        // A lower bound, because the number of shots the loop needed is not fixed.
        Assert.True(manager.HeadshotsCount >= 1);
        Assert.True(GameObject.FindWithTag(Feedback.KillTag)!.GetComponent<CanvasGroup>()!.Alpha > 0.5f, "the kill cue shows");
        Assert.True(GameObject.FindWithTag(Feedback.HeadShotTag)!.GetComponent<CanvasGroup>()!.Alpha > 0.5f, "the head-shot cue shows");
        var texts = GameObject.FindObjectsOfType<Text>().Select(t => t.Content).ToList();
        Assert.Contains($"KILLS 1 / {LevelTable.Levels[0].TotalEnemies}", texts);
        Assert.Contains("LEVEL 1", texts);

        // Both cues were up just after the kill; three seconds later the kill cue must have faded
        // completely, to an alpha of exactly 0.
        host.RunFor(3);
        Assert.Equal(0f, GameObject.FindWithTag(Feedback.KillTag)!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>The player keeps his built heading at whichever start he is put: from each one it must look into the level, not at a wall.</summary>
    [Theory]
    [MemberData(nameof(LevelMaps.Scenes), MemberType = typeof(LevelMaps))]
    public void PlayerHeading_LooksIntoTheLevelFromEveryStart(string sceneName)
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Scenes);
        host.Scenes.LoadNow(sceneName);
        var manager = GameManager.instance!;
        // Read once and used for all starts, because the test never moves the player: it casts
        // from where his eyes would be at each start.
        var forward = manager.Player!.Transform.Forward;
        foreach (var start in manager.PlayerPos)
        {
            // Eye height is taken as 1.6 above the start. The ray reaches 15 m and meets the
            // geometry layer alone, so characters in the way do not count as a wall.
            var eye = start.Position + new System.Numerics.Vector3(0f, 1.6f, 0f);
            bool blocked = Skirmish.Engine.Physics.Physics.Raycast(eye, forward, out var hit, 15f, Skirmish.Engine.Mathematics.LayerMask.Of(GamePlaySceneBuilder.GeometryLayer));
            Assert.False(blocked, $"from {start.Name} the player faces {hit.Collider?.GameObject.Name} {hit.Distance:F1} m away");
        }
    }

    [Theory]
    [MemberData(nameof(LevelMaps.ScenesAndMaps), MemberType = typeof(LevelMaps))]
    public void LevelScene_HoldsGuardsPatrolsAndTheSquad_AndRuns10sWithoutErrors(string sceneName, string mapName)
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Scenes);
        var map = MapLoader.LoadShipped(mapName);
        // From the third level on every post of the map is manned.
        SavedProgress.Levels = 2;
        host.Scenes.LoadNow(sceneName);

        // Turns a missing object or a missing AI component into a failure that names the NPC,
        // where a null would only surface later.
        AI Npc(string name) => GameObject.Find(name)?.GetComponent<AI>() ?? throw new Xunit.Sdk.XunitException($"no NPC '{name}'");
        var guards = Enumerable.Range(1, map.Guards.Count).Select(i => Npc(GamePlaySceneBuilder.GuardPrefix + i)).ToList();
        var patrols = Enumerable.Range(1, map.Patrols.Count).Select(i => Npc(GamePlaySceneBuilder.PatrolPrefix + i)).ToList();
        var friends = Enumerable.Range(1, map.Friends.Count).Select(i => Npc(GamePlaySceneBuilder.FriendPrefix + i)).ToList();
        // The lists were built from the map's own counts, so these three lines pin the map data
        // itself: two guards, two patrols and two friends on each shipped map.
        Assert.Equal(2, guards.Count);
        Assert.Equal(2, patrols.Count);
        Assert.Equal(2, friends.Count);
        Assert.All(guards, g => Assert.True(g.standWatch && !g.huntPlayer && g.factionNum == 2));
        Assert.All(patrols, p => Assert.True(p.waypointGroup!.wayPoints.Count == 4 && p.factionNum == 2));
        // Order matters here: the first patrol has patrolOnce off and the second has it on.
        Assert.Equal([false, true], patrols.Select(p => p.patrolOnce));
        Assert.All(friends, f => Assert.True(f.followOnUse && f.factionNum == 1));
        // ToList is needed to fix the positions before time runs. A lazy Select would be evaluated
        // at the Zip below, after the walk, and each distance would come out as 0.
        var patrolStarts = patrols.Select(p => p.Transform.Position).ToList();

        // The registry is checked after one second, so the NPCs have had time to get themselves
        // listed.
        host.RunFor(1.0);
        var registry = GameObject.Find(GamePlaySceneBuilder.NpcManagerName)!.GetComponent<NPCRegistry>()!;
        Assert.All(guards.Concat(patrols).Concat(friends), n => Assert.Contains(n, registry.Npcs));
        host.RunFor(9.0);

        // Measured ten seconds after the load. A patrol whose route had brought him back within 2
        // m of his start at that moment would fail although he walked.
        Assert.All(patrols.Zip(patrolStarts), p => Assert.True(System.Numerics.Vector3.Distance(p.First.Transform.Position, p.Second) > 2f, $"{p.First.Name} walks its route"));
        // Stricter than the other scene tests: a warning in the log fails this one as well as an
        // error.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning);
    }

    /// <summary>
    /// A map guard is wired to the player's real weapons: a shot fired behind his back is heard,
    /// and he turns round to face the shooter.
    /// </summary>
    [Fact]
    public void DepotGuard_HearsAShotBehindHim_AndTurnsToTheShooter()
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Scenes);
        // From the third level on every post of the map is manned.
        SavedProgress.Levels = 2;
        host.Scenes.LoadNow(SceneNames.GamePlay);
        // Done before the first step, ahead of the release at 0.5 s, so no newcomer disturbs the
        // guard or the player.
        foreach (var spawner in GameManager.instance!.nPCSpawners)
        {
            spawner.NPCPrefab = null;
        }
        host.Step();
        var guard = GameObject.Find(GamePlaySceneBuilder.GuardPrefix + 2)!.GetComponent<AI>()!;
        // Twelve metres behind him and a little aside, looking past him so the aim assist stays quiet.
        var behind = guard.Transform.Position - guard.Transform.Forward * 12f + guard.Transform.Right * 1.5f;
        // The player is moved after the first step. By then he has been put on a start point, so a
        // move made earlier could be overwritten.
        GameManager.instance.Player!.Transform.Position = behind;
        var look = Skirmish.Engine.Rendering.Camera.Main!.Transform.GameObject.GetComponentInParent<MouseLook>()!;
        // Seen from the player, the guard lies about 7° to the left of the guard's own heading
        // (1.5 aside over 12 m). Looking 40° to the right of that heading therefore leaves him
        // some 47° off the aim.
        look.rotationX = guard.Transform.EulerAngles.Y + 40f;
        // Three quiet seconds show that the player's presence behind him is not enough:
        // heardPlayer must still be false, so the later true has to come from the shot.
        host.RunFor(3.0);
        Assert.False(guard.heardPlayer);
        float yawBefore = guard.Transform.EulerAngles.Y;

        float now = Time.UnscaledTime;
        // Script times are absolute on the unscaled clock, hence the offset from now: the button
        // goes down 0.02 s ahead and comes up 0.05 s after that.
        host.Input.Play(Skirmish.Engine.Input.InputScript.Parse($"{now + 0.02f} button down left\n{now + 0.07f} button up left\n"));
        host.RunFor(2.5);

        Assert.True(guard.heardPlayer, "the guard heard the shot");
        var toPlayer = GameManager.instance.Player.Transform.Position - guard.Transform.Position;
        // The height difference is dropped so that the yaw alone decides. An angle of 0 means he
        // looks straight at the player; before the shot it was about 173°, so under 10° needs a
        // real turn.
        float facing = Skirmish.Engine.Mathematics.Rotations.AngleBetween(new System.Numerics.Vector3(toPlayer.X, 0f, toPlayer.Z), guard.Transform.Forward);
        Assert.True(facing < 10f, $"the guard faces the shooter (off by {facing:F0}°, yaw {yawBefore:F0}° → {guard.Transform.EulerAngles.Y:F0}°)");
    }

    /// <summary>F on a squad mate makes him follow, F again makes him stay; F on the floor while he follows sends him there.</summary>
    [Fact]
    public void DepotSquad_FollowsAndStaysOnUse_AndRunsWhereThePlayerPoints()
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Scenes);
        host.Scenes.LoadNow(SceneNames.GamePlay);
        var friend = GameObject.Find(GamePlaySceneBuilder.FriendPrefix + 1)!.GetComponent<AI>()!;
        var other = GameObject.Find(GamePlaySceneBuilder.FriendPrefix + 2)!.GetComponent<AI>()!;
        // The squad alone: an enemy in sight would draw the friends into a fight instead.
        foreach (var spawner in GameManager.instance!.nPCSpawners)
        {
            spawner.NPCPrefab = null;
        }
        foreach (var enemy in GameObject.FindObjectsOfType<AI>().Where(a => a.factionNum != 1))
        {
            GameObject.Destroy(enemy.GameObject);
        }
        // Commands are locked out for the level's first 0.5 s.
        host.RunFor(0.7);

        // Points the view at the target and taps F for 0.1 s. Yaw comes from the flat X and Z
        // offset, so 3 right and 3 ahead gives 45°, and pitch from the height over the distance,
        // positive upwards. The target must not coincide with the camera, as its distance is a
        // divisor.
        void LookAtAndUse(System.Numerics.Vector3 target)
        {
            var camera = Skirmish.Engine.Rendering.Camera.Main!.Transform;
            var look = camera.GameObject.GetComponentInParent<MouseLook>()!;
            var to = target - camera.Position;
            look.rotationX = MathF.Atan2(to.X, to.Z) * Skirmish.Engine.Mathematics.Rotations.Rad2Deg;
            look.rotationY = MathF.Asin(to.Y / to.Length()) * Skirmish.Engine.Mathematics.Rotations.Rad2Deg;
            // The new angles get two frames to reach the camera before the key goes down;
            // otherwise F could act on what was looked at before.
            host.StepFrames(2);
            float start = Time.UnscaledTime;
            host.Input.Play(Skirmish.Engine.Input.InputScript.Parse($"{start + 0.02f} key down F\n{start + 0.12f} key up F\n"));
            host.RunFor(0.7);
        }

        // Aims 1.2 above his feet, so that the look meets his body and not the floor.
        var chest = friend.Transform.Position + new System.Numerics.Vector3(0f, 1.2f, 0f);
        LookAtAndUse(chest);
        Assert.True(friend.followPlayer, "the first F makes him follow");
        Assert.False(other.followPlayer);
        // The target is worked out afresh from his current position, because he may have moved
        // while following.
        LookAtAndUse(friend.Transform.Position + new System.Numerics.Vector3(0f, 1.2f, 0f));
        Assert.False(friend.followPlayer, "the second F makes him stay");
        LookAtAndUse(friend.Transform.Position + new System.Numerics.Vector3(0f, 1.2f, 0f));
        Assert.True(friend.followPlayer);

        // Looked at, he stood in front; following, he goes round to his place behind the player.
        host.RunFor(3.0);
        // The offset is in world axes, not the player's own: 3 towards negative X and 6 towards
        // positive Z, about 6.7 m away. It lies at the height of the player's origin, so the look
        // falls to the floor there.
        var point = FPSPlayer.instance!.Transform.Position + new System.Numerics.Vector3(-3f, 0f, 6f);
        LookAtAndUse(point);
        Assert.False(friend.followPlayer);
        Assert.True(friend.orderedMove, "F on the floor sends the follower there");
        Assert.False(other.orderedMove, "a friend who does not follow stays put");
        host.RunFor(4.0);
        Assert.True(System.Numerics.Vector3.Distance(friend.Transform.Position, point) < 2f, $"he ran to the point, and stands at {friend.Transform.Position}");
    }

    /// <summary>The Ruins' lead: walking into the first link sends him to its goal and arms the second, which sends him on.</summary>
    [Fact]
    public void RuinsLead_GoesLinkByLink_AsThePlayerFollows()
    {
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.Scenes);
        // Loaded separately for its number of links, so it has to be the map that this scene is
        // built from.
        var map = MapLoader.LoadShipped("Ruins");
        host.Scenes.LoadNow(SceneNames.GamePlaySub2);
        // The lead alone: an enemy in sight would draw him into a fight instead.
        foreach (var spawner in GameManager.instance!.nPCSpawners)
        {
            spawner.NPCPrefab = null;
        }
        foreach (var enemy in GameObject.FindObjectsOfType<AI>().Where(n => n.factionNum != FriendTemplateBuilder.FriendFaction))
        {
            GameObject.Destroy(enemy.GameObject);
        }
        var lead = GameObject.Find(GamePlaySceneBuilder.LeadName)!.GetComponent<AI>()!;
        var links = Enumerable.Range(1, map.Lead!.Links.Count)
            .Select(i => GameObject.Find(GamePlaySceneBuilder.LeadLinkPrefix + i)!.GetComponent<MoveTrigger>()!).ToList();
        Assert.Equal(2, links.Count);
        // The chain is held by reference: the first link must point to the very trigger that is
        // found under the second name.
        Assert.Same(links[1], links[0].nextMoveTrigger);
        // Away from the first link: the start beside the scout lies inside it.
        GameManager.instance.PlayerPos.RemoveRange(1, GameManager.instance.PlayerPos.Count - 1);
        host.RunFor(0.7);
        Assert.True(lead.leadPlayer && !lead.followOnUse, "the chain takes the lead's commands away");
        Assert.False(links[1].GameObject.ActiveSelf, "only the first link is on at first");

        // The links have to be taken in order, as the second is inactive until the first has done
        // its part.
        for (int i = 0; i < links.Count; i++)
        {
            // Placing the player replaces walking: he is set 1.5 below the link's own position,
            // which brings him into its trigger.
            GameManager.instance.Player!.Transform.Position = links[i].Transform.Position - new System.Numerics.Vector3(0f, 1.5f, 0f);
            var goal = links[i].movePosition!.Position;
            // Arrival is judged by the lead's own pickNextDestDist, the same field on his AI, and
            // 900 caps the wait so a stuck lead fails with his position.
            Assert.True(host.RunUntil(() => System.Numerics.Vector3.Distance(lead.Transform.Position, goal) < lead.pickNextDestDist, 900), $"the lead reaches link {i + 1}'s goal; he is at {lead.Transform.Position}");
            // The link needs a moment after the arrival before it switches itself off.
            host.StepFrames(2);
            Assert.False(links[i].GameObject.ActiveSelf, $"link {i + 1} goes off once he has arrived");
        }
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
