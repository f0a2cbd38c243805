using Skirmish.Engine.Animation;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Scenes;

/// <summary>
/// What the game's NPCs are made of, in the order it is added: a standing body on the NPC layer
/// with a navigation agent, a weapon and a health, then the behaviour, which poses the
/// humanoid's "Model" child and looks out from the model's eyes.
/// </summary>
internal static class NpcBody
{
    /// <summary>A 0.3 × 1.8 m body capsule standing on the origin, the agent, the weapon and the health; returns the capsule.</summary>
    public static CapsuleCollider AddBody(GameObject root)
    {
        root.Layer = EnemyTemplateBuilder.NpcLayer;
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.3f;
        body.Height = 1.8f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<NavMeshAgent>();
        root.AddComponent<NPCAttack>();
        root.AddComponent<CharacterDamage>();
        return body;
    }

    /// <summary>
    /// The behaviour. NPCs stand on their origin: they look out, and are aimed at, from the eyes
    /// of the model; without a "Model" child the behaviour turns the NPC itself.
    /// </summary>
    public static AI AddBehaviour(GameObject root)
    {
        var ai = root.AddComponent<AI>();
        ai.objectWithAnims = root.Transform.Find("Model");
        ai.eyeHeight = HumanoidBuilder.EyeHeight;
        return ai;
    }
}
