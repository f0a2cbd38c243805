/*
 * Steps the player rig, with the aim assist mounted on it and one large hit box ahead, through
 * first person, leaning, third person and the switch back. The cross hair must be red after each
 * step, which shows that the aim reaches the box without stopping on the player's colliders.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Scenes;
using Skirmish.Game.Tests.Kit;

namespace Skirmish.Game.Tests.PlayerView;

public class AimThroughThePlayerTests
{
    [Fact]
    public void TheAimFromTheMainCamera_NeverStopsOnThePlayersOwnColliders()
    {
        using var scene = new CameraScene();
        var crossHair = new GameObject("CrossHair").AddComponent<Image>();
        PlayerRigBuilder.AddAutoFire(scene.Rig, crossHair);
        KitScene.Block("Enemy", new Vector3(0f, 1.6f, 12f), new Vector3(6f, 4f, 0.5f)).GameObject.Tag = HitBox.HitBoxTag;
        scene.Draw(1);

        var seen = new List<string>();
        void Watch(double seconds)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                scene.Host.Step();
                if (crossHair.Color != Color.Red)
                {
                    seen.Add($"{Engine.Core.Time.GameTime:0.00} s third person {scene.Camera.thirdPersonActive}");
                }
            }
        }

        // First person, leaning, third person, then the switch back through the head.
        scene.Input((0.01, "key down E"), (0.6, "key up E"), (1.0, "key down V"), (1.05, "key up V"), (3.0, "key down V"), (3.05, "key up V"));
        // This makes 270 steps; the last key event comes at 3.05 s, which leaves about 1.45 s for
        // the switch back to finish.
        Watch(4.5);

        Assert.Empty(seen);
        Assert.False(scene.Camera.thirdPersonActive);
    }
}
