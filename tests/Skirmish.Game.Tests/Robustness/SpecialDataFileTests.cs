using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Storage;
using Skirmish.Game.Content;
using Skirmish.Game.Platform.Ads;
using Skirmish.Game.Platform.Push;
using Skirmish.Game.Scenes;
using Skirmish.Game.Services;
using Skirmish.Tests.Shared;

namespace Skirmish.Game.Tests.Robustness;

/// <summary>
/// Every file a run reads from its data folder, and the input script named on its command line,
/// replaced by something that is not a regular file: the run starts, plays its menu and says in
/// one line what it found, without waiting on it or reading it.
/// </summary>
public sealed class SpecialDataFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-special-").FullName;

    public void Dispose()
    {
        CrossPromo.instance = null;
        PushClient.instance = null;
        Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<string, string> Rows()
    {
        var rows = new TheoryData<string, string>();
        foreach (string file in (string[])[PreferencesStore.FileName, AdSimulatorSettings.FileName, "push/client.json", "input script"])
        {
            foreach (string kind in SpecialFile.All)
            {
                rows.Add(file, kind);
            }
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void SpecialFile_InPlaceOfAFileTheRunReads_IsNamedInOneLine_AndTheRunPlaysOn(string file, string kind)
    {
        string path = file == "input script" ? Path.Combine(folder, "script.txt") : Path.Combine(folder, file);
        SpecialFile.Make(path, kind);
        var options = HostOptions.ForTests() with { DataDirectory = folder, InputScript = file == "input script" ? path : null };
        HeadlessHost? host = null;

        try
        {
            SpecialFile.EndsWithin(TimeSpan.FromSeconds(30), () =>
            {
                host = new HeadlessHost(options);
                SceneCatalog.RegisterAll(host.Scenes);
                RunServices.CreateAll(host);
                host.Scenes.LoadNow(SceneNames.Menu);
                host.RunFor(1);
            }, $"a run with {file} as a {kind}");

            var about = host!.Log.Entries.Where(e => e.Level >= LogLevel.Warning && e.Message.Contains(path, StringComparison.Ordinal)).ToList();
            var line = Assert.Single(about);
            // Inside the push folder no link is followed at all; elsewhere a link is judged by what it leads to.
            string isA = kind switch
            {
                SpecialFile.Folder => "a folder",
                SpecialFile.Fifo => "a FIFO",
                _ when file.StartsWith("push/", StringComparison.Ordinal) => "a symbolic link",
                SpecialFile.LinkToDevZero => "a device",
                _ => "a FIFO",
            };
            Assert.Contains(isA, line.Message, StringComparison.Ordinal);
            Assert.Equal(60, host.Clock.FrameCount);
        }
        finally
        {
            host?.Dispose();
        }
    }
}
