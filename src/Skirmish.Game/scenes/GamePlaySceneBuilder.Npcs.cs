using Skirmish.Engine.Physics;
using Skirmish.Game.Content;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Scenes;

public static partial class GamePlaySceneBuilder
{
    public const string GuardPrefix = "Guard ";
    public const string PatrolPrefix = "Patrol ";
    public const string FriendPrefix = "Friend ";

    /// <summary>Parent of the placed enemies; their deaths belong to it and are not counted as the level's kills.</summary>
    public const string PlacedEnemiesName = "Placed Enemies";

    /// <summary>
    /// The map's own NPCs: guards standing watch, patrols on their routes and the player's squad.
    /// They start on their own a moment after the scene is built.
    /// </summary>
    /// <param name="map">The map whose guards, patrols, squad and lead are built.</param>
    /// <param name="level">The level index; the first levels leave out the posts near the player's starts.</param>
    /// <returns>The squad (the friends, not the lead), for the level start to place beside the player.</returns>
    private static List<AI> BuildNpcs(MapDefinition map, int level)
    {
        float quiet = LevelTable.GuardFreeRadius(level);
        bool NearAStart(float[] post) => map.PlayerStarts.Any(start => Vector2.Distance(new Vector2(start[0], start[1]), new Vector2(post[0], post[1])) < quiet);
        BuildLead(map.Lead);
        var squad = new List<AI>();
        if (map.Guards.Count + map.Patrols.Count + map.Friends.Count == 0)
        {
            return squad;
        }
        var placed = new GameObject(PlacedEnemiesName);
        for (int i = 0; i < map.Guards.Count; i++)
        {
            var guard = map.Guards[i];
            if (NearAStart(guard.At))
            {
                continue;
            }
            var template = EnemyTemplateBuilder.Placed(GuardPrefix + (i + 1), placed, LevelFactory.Guard);
            template.Instantiate(FloorPoint(guard.At), Rotations.FromEuler(0f, guard.Yaw, 0f));
        }
        for (int i = 0; i < map.Patrols.Count; i++)
        {
            var patrol = map.Patrols[i];
            if (NearAStart(patrol.Route[0]))
            {
                continue;
            }
            var route = LevelFactory.Route(PatrolPrefix + (i + 1) + " Route", patrol.Route.Select(FloorPoint).ToList());
            var template = EnemyTemplateBuilder.Placed(PatrolPrefix + (i + 1), placed, LevelFactory.Patrol(route, patrol.Once));
            var start = FloorPoint(patrol.Route[0]);
            var towards = FloorPoint(patrol.Route[1]) - start;
            template.Instantiate(start, towards.LengthSquared() < 1e-6f ? Quaternion.Identity : Rotations.LookRotation(Vector3.Normalize(towards)));
        }
        for (int i = 0; i < map.Friends.Count; i++)
        {
            var friend = FriendTemplateBuilder.Friend(FriendPrefix + (i + 1)).Instantiate(FloorPoint(map.Friends[i]), Quaternion.Identity);
            squad.Add(friend.GetComponent<AI>()!);
        }
        return squad;
    }

    public const string LeadName = "Lead";
    public const string LeadLinkPrefix = "Lead Link ";

    /// <summary>The lead and its chain; links are built last to first so each knows the one after it.</summary>
    private static void BuildLead(MapLead? lead)
    {
        if (lead is null)
        {
            return;
        }
        var npc = FriendTemplateBuilder.Friend(LeadName).Instantiate(FloorPoint(lead.At), Quaternion.Identity).GetComponent<AI>()!;
        MoveTrigger? next = null;
        for (int i = lead.Links.Count - 1; i >= 0; i--)
        {
            var link = lead.Links[i];
            var volume = new GameObject(LeadLinkPrefix + (i + 1));
            volume.Transform.Position = FloorPoint(link.Trigger) + new Vector3(0f, 1.5f, 0f);
            var box = volume.AddComponent<BoxCollider>();
            box.Size = new Vector3(link.Size, 3f, link.Size);
            box.IsTrigger = true;
            var goal = new GameObject(LeadLinkPrefix + (i + 1) + " Goal");
            goal.Transform.Position = FloorPoint(link.Goal);
            var trigger = volume.AddComponent<MoveTrigger>();
            trigger.npcToMove = npc;
            trigger.movePosition = goal.Transform;
            trigger.runToPosition = link.Run;
            trigger.nextMoveTrigger = next;
            trigger.startsChain = i == 0;
            trigger.followSnds.Add(GameSounds.Voice("Follow"));
            next = trigger;
        }
    }
}
