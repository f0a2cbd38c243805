/*
 * Plays a whole level with the bot to show that it can be won, with the seed fixed so that runs
 * are comparable.
 */
using Skirmish.Game.Content;
using Skirmish.Game.DevTools;
using Skirmish.Game.Scenes;

namespace Skirmish.Game.Tests.Level;

public class AutoplayTests
{
    [Fact]
    public void TheBalanceBot_WinsLevelOne_OnAFixedSeed_WithinTwoMinutes()
    {
        var result = AutoplayRun.Play(SceneNames.GamePlay, level: 0, seed: 1, limitSeconds: 120f);

        Assert.True(result.Won, $"the bot should win level 1 on Depot: {result}");
        Assert.False(result.Died);
        Assert.True(result.Seconds < 120f);
    }
}
