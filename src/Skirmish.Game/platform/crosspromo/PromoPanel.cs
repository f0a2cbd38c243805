namespace Skirmish.Game.Platform.CrossPromo;

/// <summary>Sits on the window's panel and tells the window each time the panel is shown.</summary>
public sealed class PromoPanel : Component
{
    public CrossPromoWindow? Window;

    protected override void OnEnable() => Window?.OnWindowShown();
}
