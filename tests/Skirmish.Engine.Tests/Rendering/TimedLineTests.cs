using System.Numerics;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

public class TimedLineTests
{
    /// <summary>
    /// The aim assist draws a one-frame line every frame. Without a window nothing collects the
    /// overlay, so spent lines must not pile up; a longer line still lasts its time.
    /// </summary>
    [Fact]
    public void TimedLines_DoNotPileUpWithoutAWindow_AndLastTheirTime()
    {
        using var host = new HeadlessHost();
        Gizmos.DrawTimedLine(Vector3.Zero, Vector3.UnitY, Color.Blue, 2f);
        for (int frame = 0; frame < 600 && host.Clock.UnscaledTime < 1.5f; frame++)
        {
            Gizmos.DrawTimedLine(Vector3.Zero, Vector3.UnitX, Color.Red);
            host.Step();
        }
        Assert.True(host.Overlay.TimedLineCount <= 3, $"{host.Overlay.TimedLineCount} timed lines kept");

        host.Overlay.Enabled = true;
        Assert.Contains(host.CollectGizmos(), c => c.Color == Color.Blue);
        host.RunFor(1.0);
        Assert.DoesNotContain(host.CollectGizmos(), c => c.Color == Color.Blue);
    }
}
