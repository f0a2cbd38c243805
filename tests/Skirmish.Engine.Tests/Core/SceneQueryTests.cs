/*
 * Checks how objects and components are looked up in the hierarchy. Each test builds a small tree
 * on a headless host and queries it straight away, without stepping a frame. Component lookups
 * match by exact type, base type or interface; lookups by name and tag, like searches in children
 * and across the scene, pass over objects that are inactive themselves or through a parent. The
 * last test covers the limits of the layer number.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Tests.Core;

public sealed class SceneQueryTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Components_AreFoundByTheirTypeABaseTypeOrAnInterface_OnTheObjectInChildrenAndInParents()
    {
        var root = new GameObject("Root");
        var health = root.AddComponent<Health>();
        var arm = Child("Arm", root);
        var hand = Child("Hand", arm);
        // The tree is now Root with Health, then Arm with no component of its own, then Hand with
        // Gun, so the searches below must cross an empty level.
        var gun = hand.AddComponent<Gun>();

        Assert.Same(health, root.GetComponent<Health>());
        Assert.Same(health, root.GetComponent<IDamageable>());
        Assert.Null(root.GetComponent<Gun>());
        Assert.False(arm.TryGetComponent<Health>(out _));
        // Finds the gun two levels down through its abstract base class.
        Assert.Same(gun, root.GetComponentInChildren<Weapon>());
        Assert.Same(health, hand.GetComponentInParent<IDamageable>());
        // The search in parents begins with the object itself, so Hand finds its own gun.
        Assert.Same(gun, hand.GetComponentInParent<Gun>());
        Assert.Equal([health], GameObject.FindObjectsOfType<IDamageable>());
    }

    [Fact]
    public void LookupsInChildrenAndFindObjectsOfType_SkipInactiveObjects_UnlessAskedToIncludeThem()
    {
        var root = new GameObject("Root");
        var holster = Child("Holster", root);
        var gun = holster.AddComponent<Gun>();
        // Only the holster is inactive; the root that the searches start from stays active.
        holster.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Gun>());
        Assert.Same(gun, root.GetComponentInChildren<Gun>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<Gun>());
        Assert.Empty(GameObject.FindObjectsOfType<Gun>());
    }

    [Fact]
    public void FindByNameAndTag_SkipsInactiveObjectsAndEverythingBelowThem()
    {
        var hidden = new GameObject("Player") { Tag = "Player" };
        hidden.SetActive(false);
        var inactiveParent = new GameObject("Group");
        // This one is not deactivated itself. It must be skipped solely because its parent is
        // inactive.
        var underInactive = Child("Player", inactiveParent);
        underInactive.Tag = "Player";
        inactiveParent.SetActive(false);

        Assert.Null(GameObject.Find("Player"));
        Assert.Null(GameObject.FindWithTag("Player"));

        // Shares its name and tag with the two hidden objects, so the lookups below must pass over
        // both to reach it.
        var visible = Child("Player", new GameObject("Squad"));
        visible.Tag = "Player";

        Assert.Same(visible, GameObject.Find("Player"));
        Assert.Same(visible, GameObject.FindWithTag("Player"));
        Assert.Equal([visible], GameObject.FindGameObjectsWithTag("Player"));
        // Tags are compared with case, so "player" does not match "Player".
        Assert.Null(GameObject.FindWithTag("player"));
    }

    /// <summary>
    /// The values are the nearest ones outside the permitted range, one on each side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void Layer_OutsideZeroToThirtyOne_Throws(int layer)
    {
        var go = new GameObject("A");
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Layer = layer);
    }

    /// <summary>
    /// Creates the object at the top level first and then attaches it, so it has a parent only once
    /// SetParent has run.
    /// </summary>
    private static GameObject Child(string name, GameObject parent)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    private interface IDamageable;

    private sealed class Health : Component, IDamageable;

    private abstract class Weapon : Component;

    private sealed class Gun : Weapon;
}
