using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;

namespace Skirmish.Engine.Tests.Input;

public class InputBindingsTests
{
    [Fact]
    public void Rebind_IsSavedAndReadBack_ForKeysAndMouseButtons()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"skirmish-bindings-{Guid.NewGuid():N}");
        try
        {
            using (var host = DeskActions.DefineOn(new HeadlessHost(HostOptions.ForTests() with { DataDirectory = folder })))
            {
                host.Input.Bindings.Rebind(DeskActions.Jump, InputBinding.Of(Key.J));
                host.Input.Bindings.Rebind(DeskActions.Fire, InputBinding.Of(MouseButton.Middle));
                host.Input.Bindings.MouseSensitivity = 0.25f;
                host.Input.Bindings.InvertY = true;
                host.Step();
            }
            using var again = DeskActions.DefineOn(new HeadlessHost(HostOptions.ForTests() with { DataDirectory = folder }));
            var bindings = again.Input.Bindings;
            Assert.Equal(InputBinding.Of(Key.J), bindings.Get(DeskActions.Jump));
            Assert.Equal(InputBinding.Of(MouseButton.Middle), bindings.Get(DeskActions.Fire));
            Assert.Equal(InputBinding.Of(Key.C), bindings.Get(DeskActions.Crouch));
            Assert.Equal(0.25f, bindings.MouseSensitivity);
            Assert.True(bindings.InvertY);

            again.Input.Play(InputScript.Parse("0 key down J\n0 mouse move 0 -10\n"));
            again.Step();
            Assert.True(again.Input.GetButtonDown(DeskActions.Jump));
            Assert.Equal(-2.5f, again.Input.GetAxis("Mouse Y"), 4);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void StoredCodeThatNamesNoKey_IsLoggedAndTheDefaultKept()
    {
        using var host = new HeadlessHost();
        host.Preferences.SetInt("Input.Key.Use", 9999);

        var bindings = new InputBindings(host.Preferences, host.Log);
        bindings.Define(DeskActions.Set);

        Assert.Equal(InputBinding.Of(Key.F), bindings.Get(DeskActions.Use));
        Assert.True(host.Log.Contains("Input.Key.Use holds 9999"));
    }

    [Fact]
    public void Define_AgainOrWithMoreActions_KeepsRebindsAndAddsOnlyTheNew()
    {
        var bindings = new InputBindings();
        Assert.Throws<ArgumentException>(() => bindings.Get(DeskActions.Jump));
        bindings.Define(DeskActions.Set);
        bindings.Rebind(DeskActions.Jump, InputBinding.Of(Key.J));

        bindings.Define(DeskActions.Set);
        bindings.Define(new InputActionSet([new InputAction("Wave", InputBinding.Of(Key.G)), new InputAction(DeskActions.Jump, InputBinding.Of(Key.K))]));

        Assert.Equal(InputBinding.Of(Key.J), bindings.Get(DeskActions.Jump));
        Assert.Equal(InputBinding.Of(Key.Space), bindings.DefaultFor(DeskActions.Jump));
        Assert.Equal(InputBinding.Of(Key.G), bindings.Get("Wave"));
        Assert.Equal(DeskActions.Set.Actions.Count + 1, bindings.Actions.Count);
        Assert.Equal((DeskActions.Left, DeskActions.Right), bindings.Horizontal);
        Assert.Throws<ArgumentException>(() => bindings.Get("Dance"));
    }

    [Fact]
    public void Define_RoleNamingNoAction_Throws()
    {
        var bindings = new InputBindings();
        var set = new InputActionSet([new InputAction("Go", InputBinding.Of(Key.W))]) { Vertical = ("Stop", "Go") };

        var error = Assert.Throws<ArgumentException>(() => bindings.Define(set));
        Assert.Contains("'Stop'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Axes_WithoutActions_StillReadTheArrowKeys()
    {
        using var host = new HeadlessHost();
        host.Input.Play(InputScript.Parse("0 key down Right\n0 key down Up\n"));
        host.Step();
        Assert.Equal(1f, host.Input.GetAxis("Horizontal"));
        Assert.Equal(1f, host.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void UnknownAxis_Throws()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentException>(() => host.Input.GetAxis("Mouse ScrollWheel"));
    }
}
