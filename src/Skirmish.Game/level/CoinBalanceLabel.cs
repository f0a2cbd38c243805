using Skirmish.Engine.UI;
using Skirmish.Game.Services;

namespace Skirmish.Game.Level;

/// <summary>Shows the saved coin balance; it follows the tally's payout and any reward as they land.</summary>
public sealed class CoinBalanceLabel : Component
{
    public Text? Text;

    private int shown = -1;
    private bool first = true;

    protected override void Update()
    {
        int coins = SavedProgress.Coins;
        if (!first && coins == shown)
        {
            return;
        }
        first = false;
        shown = coins;
        if (Text is not null)
        {
            Text.Content = coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
