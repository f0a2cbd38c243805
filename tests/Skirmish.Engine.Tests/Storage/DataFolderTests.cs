/*
 * Checks on Linux how XDG_DATA_HOME decides the default data folder and the former places; on
 * other systems the test returns at once and passes.
 */
using Skirmish.Engine.Storage;

namespace Skirmish.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    [Fact]
    public void OnLinux_XdgDataHomeIsThePlaceAndTheHomeFolderShareIsTheFormerOne()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // The variable belongs to the whole process, so the finally block puts it back; a null
        // value removes it again.
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
            Assert.Equal("/srv/data/skirmish", DataFolder.Default());
            Assert.Equal([Path.Combine(home, ".local", "share", "skirmish")], DataFolder.FormerPlaces());

            // A relative value is not an XDG place at all.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/data");
            Assert.Equal(Path.Combine(home, ".local", "share", "skirmish"), DataFolder.Default());
            // The home share is now the default itself, so it cannot also be a former place.
            Assert.Empty(DataFolder.FormerPlaces());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}
