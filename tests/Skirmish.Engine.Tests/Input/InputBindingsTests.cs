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
            using (var host = new HeadlessHost(HostOptions.ForTests() with { DataDirectory = folder }))
            {
                host.Input.Bindings.Rebind(InputBindings.Jump, InputBinding.Of(Key.J));
                host.Input.Bindings.Rebind(InputBindings.Fire, InputBinding.Of(MouseButton.Middle));
                host.Input.Bindings.MouseSensitivity = 0.25f;
                host.Input.Bindings.InvertY = true;
                host.Step();
            }
            using var again = new HeadlessHost(HostOptions.ForTests() with { DataDirectory = folder });
            var bindings = again.Input.Bindings;
            Assert.Equal(InputBinding.Of(Key.J), bindings.Get(InputBindings.Jump));
            Assert.Equal(InputBinding.Of(MouseButton.Middle), bindings.Get(InputBindings.Fire));
            Assert.Equal(InputBinding.Of(Key.C), bindings.Get(InputBindings.Crouch));
            Assert.Equal(0.25f, bindings.MouseSensitivity);
            Assert.True(bindings.InvertY);

            again.Input.Play(InputScript.Parse("0 key down J\n0 mouse move 0 -10\n"));
            again.Step();
            Assert.True(again.Input.GetButtonDown(InputBindings.Jump));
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

        Assert.Equal(InputBinding.Of(Key.F), bindings.Get(InputBindings.Use));
        Assert.True(host.Log.Contains("Input.Key.Use holds 9999"));
    }

    [Fact]
    public void DesktopDefaults_MatchTheControls()
    {
        var bindings = new InputBindings();
        (string, InputBinding)[] expected =
        [
            (InputBindings.MoveForward, InputBinding.Of(Key.W)), (InputBindings.Sprint, InputBinding.Of(Key.LeftShift)),
            (InputBindings.Jump, InputBinding.Of(Key.Space)), (InputBindings.Crouch, InputBinding.Of(Key.C)),
            (InputBindings.Prone, InputBinding.Of(Key.Z)), (InputBindings.LeanLeft, InputBinding.Of(Key.Q)),
            (InputBindings.LeanRight, InputBinding.Of(Key.E)), (InputBindings.Aim, InputBinding.Of(MouseButton.Right)),
            (InputBindings.Fire, InputBinding.Of(MouseButton.Left)), (InputBindings.Use, InputBinding.Of(Key.F)),
            (InputBindings.Camera, InputBinding.Of(Key.V)), (InputBindings.Pause, InputBinding.Of(Key.Escape)),
            (InputBindings.DebugOverlay, InputBinding.Of(Key.F3)),
        ];
        foreach (var (action, binding) in expected)
        {
            Assert.Equal(binding, bindings.Get(action));
        }
        Assert.Throws<ArgumentException>(() => bindings.Get("Dance"));
    }

    [Fact]
    public void UnknownAxis_Throws()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentException>(() => host.Input.GetAxis("Mouse ScrollWheel"));
    }
}
