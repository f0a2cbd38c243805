using System.Globalization;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tests.Hosting;

public sealed class FrameStatisticsTests
{
    [Theory]
    [InlineData(0.50, 50f)]
    [InlineData(0.95, 95f)]
    [InlineData(0.99, 99f)]
    [InlineData(1.00, 100f)]
    [InlineData(0.001, 1f)]
    public void Percentile_IsTheNearestRank(double share, float expected)
    {
        var sorted = Enumerable.Range(1, 100).Select(i => (float)i).ToArray();

        Assert.Equal(expected, FrameStatistics.Percentile(sorted, share));
        Assert.Equal(7f, FrameStatistics.Percentile([7f], share));
    }

    [Fact]
    public void StatsFile_HoldsEveryFrameAndTheRunsFiguresOnceTheHostEnds()
    {
        string path = Path.Combine(Path.GetTempPath(), $"skirmish-stats-{Guid.NewGuid():N}", "run.csv");
        try
        {
            using (var host = new HeadlessHost(HostOptions.ForTests() with { StatsFile = path }))
            {
                host.StepFrames(30);
                var run = host.Statistics.WholeRun();
                Assert.Equal(30, run.Frames);
                Assert.True(run.P50 > 0f && run.P50 <= run.P95 && run.P95 <= run.P99 && run.P99 <= run.Max);
            }

            var lines = File.ReadAllLines(path);
            Assert.Equal(1 + 30 + 4, lines.Length);
            Assert.StartsWith("1,", lines[1], StringComparison.Ordinal);
            Assert.StartsWith("30,", lines[30], StringComparison.Ordinal);
            Assert.Equal("# frames=30", lines[31]);
            // Headless frames draw nothing: only the simulation costs, and the frame is its sum.
            var fields = lines[30].Split(',');
            Assert.Equal(fields[1], fields[4]);
            Assert.Equal(("0", "0", "0"), (fields[2], fields[5], fields[6]));
            Assert.True(double.Parse(fields[1], CultureInfo.InvariantCulture) > 0);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void StatsFileThatCannotBeCreated_IsReportedInTheLog_AndTheHostRunsOn()
    {
        string folder = Directory.CreateTempSubdirectory("skirmish-stats-").FullName;
        try
        {
            // A folder stands where the file should go.
            using var host = new HeadlessHost(HostOptions.ForTests() with { StatsFile = folder });
            host.StepFrames(3);

            Assert.True(host.Log.Contains("Frame statistics cannot be written"));
            Assert.Equal(0, host.Statistics.WholeRun().Frames);
            Assert.Equal(3, host.Statistics.Recent().Frames);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void RecentFigures_CoverOnlyTheLastFrames()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        host.StepFrames(FrameStatistics.RecentFrames + 50);

        Assert.Equal(FrameStatistics.RecentFrames, host.Statistics.Recent().Frames);
        Assert.Equal(FrameStatistics.RecentFrames + 50, host.Statistics.Count);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData(null, false)]
    public void SoftwareRenderers_AreToldFromTheirName(string? renderer, bool software) =>
        Assert.Equal(software, GraphicsDriver.IsSoftware(renderer));
}
