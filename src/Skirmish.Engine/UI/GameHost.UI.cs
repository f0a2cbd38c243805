using Skirmish.Engine.UI;

namespace Skirmish.Engine.Hosting;

public abstract partial class GameHost
{
    /// <summary>The host's canvases and pointer routing; updated by the input stage right after sampling.</summary>
    public UISystem UI { get; private set; } = null!;

    partial void CreateUI()
    {
        UI = new UISystem(Input, Clock);
        Input.PointerRouter = UI.Route;
    }
}
