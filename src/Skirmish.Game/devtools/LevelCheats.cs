using Skirmish.Engine.Input;
using Skirmish.Game.Level;

namespace Skirmish.Game.DevTools;

/// <summary>
/// With the executable's --cheats, F10 wins the level at once: the kill count is set to the
/// level's total and the level ends as if the last enemy had fallen. For trying the menus and the
/// exits by hand and in smoke tests; off unless asked for.
/// </summary>
public sealed class LevelCheats : Component
{
    public GameManager? Manager;

    protected override void Update()
    {
        if (Manager is { TotalEnemForThisLevel: > 0 } manager && Input.GetKeyDown(Key.F10))
        {
            Log.Info($"Cheat: level {manager.LevelIndex + 1} won.");
            manager.KilledEnemyCount = manager.TotalEnemForThisLevel;
        }
    }
}
