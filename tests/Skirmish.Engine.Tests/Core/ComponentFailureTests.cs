/*
 * Pins down what the host does when a component's Update throws, which depends on the
 * RethrowComponentErrors option. With it off, the host logs the error, disables the component and
 * carries on; with the test default, the exception leaves Step. Faulty throws on every update and
 * Counter shows whether others still run.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tests.Core;

public sealed class ComponentFailureTests
{
    [Fact]
    public void InPlay_AFailingComponentIsLoggedWithItsObjectsName_AndDisabled_WhileTheRestRunsOn()
    {
        using var host = new HeadlessHost(HostOptions.ForTests() with { RethrowComponentErrors = false });
        var broken = new GameObject("Broken Turret").AddComponent<Faulty>();
        var healthy = new GameObject("Healthy").AddComponent<Counter>();

        host.StepFrames(3);

        Assert.False(broken.Enabled);
        // Three frames but one call: disabling after the first failure also keeps the log to a
        // single error.
        Assert.Equal(1, broken.Calls);
        // A count of 3 includes the failing frame, so the exception didn't cut that frame short.
        Assert.Equal(3, healthy.Updates);
        var line = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("'Broken Turret'", line.Message, StringComparison.Ordinal);
        Assert.Contains("out of ammunition", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void InTests_AFailingComponentsExceptionIsRethrown()
    {
        using var host = new HeadlessHost();
        new GameObject("Broken Turret").AddComponent<Faulty>();

        var error = Assert.Throws<InvalidOperationException>(host.Step);
        Assert.Equal("out of ammunition", error.Message);
    }

    private sealed class Faulty : Component
    {
        public int Calls { get; private set; }

        protected internal override void Update()
        {
            // Counted before the throw, so the failing call is included.
            Calls++;
            throw new InvalidOperationException("out of ammunition");
        }
    }

    private sealed class Counter : Component
    {
        public int Updates { get; private set; }

        protected internal override void Update() => Updates++;
    }
}
