using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;
using Skirmish.Engine.Tests.Input;
using Skirmish.Engine.UI;

namespace Skirmish.Engine.Tests.UI;

/// <summary>A headless host with one canvas, and helpers to add elements and to click through an input script.</summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture(Vector2? screen = null)
    {
        Host = DeskActions.DefineOn(new HeadlessHost());
        if (screen is { } size)
        {
            Host.UI.ScreenSize = size;
        }
        Root = new GameObject("Canvas");
        Canvas = Root.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public GameObject Root { get; }

    public Canvas Canvas { get; }

    /// <summary>An element anchored at the canvas's top-left corner: <paramref name="position"/> is its top-left corner, x right and y down, in reference pixels.</summary>
    public GameObject Element(string name, Vector2 position, Vector2 size, GameObject? parent = null)
    {
        var element = new GameObject(name);
        element.Transform.SetParent((parent ?? Root).Transform, false);
        element.AddComponent<RectLayout>().Place(new Vector2(0f, 1f), new Vector2(position.X, -position.Y), size);
        return element;
    }

    public Image ImageAt(string name, Vector2 position, Vector2 size, GameObject? parent = null) =>
        Element(name, position, size, parent).AddComponent<Image>();

    public Button ButtonAt(string name, Vector2 position, Vector2 size, GameObject? parent = null)
    {
        var image = ImageAt(name, position, size, parent);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>Plays a script that moves the mouse to a reference point (top left origin) and clicks there, then runs until it is done.</summary>
    public void ClickAt(Vector2 referencePoint)
    {
        float t = (float)Host.Clock.UnscaledTime + 0.02f;
        Host.Input.Play(InputScript.Parse(
            FormattableString.Invariant($"{t} mouse to {referencePoint.X} {referencePoint.Y}\n{t + 0.05f} button down left\n{t + 0.1f} button up left\n")));
        Host.RunFor(0.2);
    }

    public void Dispose() => Host.Dispose();
}
