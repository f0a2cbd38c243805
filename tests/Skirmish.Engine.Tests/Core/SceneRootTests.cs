using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tests.Core;

/// <summary>
/// A scene's roots stay in the order they became roots however objects come and go: finding by
/// name and baking the navigation mesh walk them in that order.
/// </summary>
public sealed class SceneRootTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    // Read after every change, now and then, and rarely: the roots are put in order both when read
    // and when many were removed since the last read.
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(150)]
    public void Roots_KeepTheOrderTheyBecameRoots_ThroughDestroyParentUnparentAndSurvivors(int readEvery)
    {
        var random = new Random(11);
        var scene = SceneManager.ActiveScene;
        var expected = scene.RootObjects.ToList();
        var children = new List<GameObject>();
        var survivors = new List<GameObject>();
        for (int step = 1; step <= 1500; step++)
        {
            int op = random.Next(10);
            if (op < 4 || expected.Count < 2)
            {
                var made = new GameObject($"R{step}");
                expected.Add(made);
            }
            else if (op < 7)
            {
                var doomed = expected[random.Next(expected.Count)];
                GameObject.Destroy(doomed);
                host.Step();
                expected.Remove(doomed);
            }
            else if (op == 7)
            {
                var child = expected[random.Next(expected.Count)];
                var parent = expected[random.Next(expected.Count)];
                if (child != parent)
                {
                    child.Transform.SetParent(parent.Transform);
                    expected.Remove(child);
                    children.Add(child);
                }
            }
            else if (op == 8 && children.Count > 0)
            {
                var child = children[random.Next(children.Count)];
                children.Remove(child);
                if (!child.IsRemoved)
                {
                    child.Transform.SetParent(null);
                    // Under a survivor it was a survivor, and stays one.
                    (child.Scene == scene ? expected : survivors).Add(child);
                }
            }
            else if (op == 9 && survivors.Count < 20)
            {
                var kept = expected[random.Next(expected.Count)];
                GameObject.DontDestroyOnLoad(kept);
                expected.Remove(kept);
                survivors.Add(kept);
            }
            if (step % readEvery == 0)
            {
                Assert.Equal(expected, scene.RootObjects);
            }
        }

        Assert.Equal(expected, scene.RootObjects);
        Assert.Equal(survivors, host.Scenes.Survivors.RootObjects);
        Assert.All(expected, root => Assert.Same(scene, root.Scene));
    }

    [Fact]
    public void Find_ReturnsTheEarliestRootOfAName_AfterEarlierOnesWereDestroyed()
    {
        var first = new GameObject("Crate");
        var second = new GameObject("Crate");
        var third = new GameObject("Crate");
        GameObject.Destroy(first);
        host.Step();
        // A root that left and came back goes to the end.
        second.Transform.SetParent(new GameObject("Truck").Transform);
        second.Transform.SetParent(null);

        Assert.Same(third, GameObject.Find("Crate"));
    }
}
