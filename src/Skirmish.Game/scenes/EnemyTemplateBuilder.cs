using Skirmish.Game.Platform.EnemyAI;

namespace Skirmish.Game.Scenes;

/// <summary>Templates of the enemies that spawners release.</summary>
public static class EnemyTemplateBuilder
{
    // Stand-in until the enemy's body, rag doll and hit boxes are written.
    public static Template Soldier(string name) => new(name, () =>
    {
        var enemy = new GameObject(name);
        enemy.AddComponent<EnemyHealth>();
        var head = new GameObject("Head") { Tag = HitBox.HitBoxTag };
        head.Transform.SetParent(enemy.Transform, false);
        head.AddComponent<HitBox>().damageMultiplyer = 2f;
        return enemy;
    });
}
