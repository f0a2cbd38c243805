namespace Skirmish.Game.UI;

/// <summary>
/// The dialogs that lie over a screen (settings, the exit question, and any added later): each
/// opens on top of the others, and Back closes the one on top before it walks the screen's own
/// way back. A dialog closed by its own button simply drops out; one shown directly counts as
/// open too, below those opened through the stack.
/// </summary>
public sealed class PanelStack
{
    // Bottom first; a panel moves to the end when it opens.
    private readonly List<GameObject> panels = [];

    /// <summary>The panels the stack knows, bottom first.</summary>
    public IReadOnlyList<GameObject> Panels => panels;

    /// <summary>The open panel on top, or null when none is open.</summary>
    public GameObject? Top
    {
        get
        {
            for (int i = panels.Count - 1; i >= 0; i--)
            {
                if (panels[i] is { IsRemoved: false, ActiveSelf: true })
                {
                    return panels[i];
                }
            }
            return null;
        }
    }

    /// <summary>Makes <paramref name="panel"/> one the stack closes; it stays as it is.</summary>
    public void Add(GameObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (!panels.Contains(panel))
        {
            panels.Add(panel);
        }
    }

    /// <summary>Shows <paramref name="panel"/> on top of the others.</summary>
    public void Open(GameObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panels.Remove(panel);
        panels.Add(panel);
        panel.SetActive(true);
    }

    /// <summary>Hides the open panel on top; false when none was open.</summary>
    public bool CloseTop()
    {
        if (Top is not { } top)
        {
            return false;
        }
        top.SetActive(false);
        return true;
    }
}
