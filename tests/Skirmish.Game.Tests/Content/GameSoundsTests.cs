/*
 * Gathers the names of the gun shots, footsteps, jingles, UI sounds and voice cues, looks each up
 * in the sound library and checks its loudness and length.
 */
using Skirmish.Game.Content;

namespace Skirmish.Game.Tests.Content;

public class GameSoundsTests
{
    [Fact]
    public void Library_HoldsEveryNamedSound_AudibleAndWithinRange()
    {
        var library = GameSounds.Library;
        var expected = GunTable.Families.Select(f => f.ShotClip)
            .Concat(["Footstep1", "Footstep2", "Footstep3", "Footstep4", "Coin", "WinJingle", "LowHealth"])
            .Concat(GameSounds.UISoundNames.Select(n => "UI." + n))
            .Concat(GameSounds.VoiceCues.Select(c => "Voice." + c));

        // The expected UI names come from this same list, so a dropped name would go unnoticed
        // without a fixed count.
        Assert.Equal(12, GameSounds.UISoundNames.Count);
        foreach (string name in expected)
        {
            var clip = library[name];
            // Starts at 0, so a clip that is empty or silent fails the lower bound of 0.3.
            float peak = 0f;
            foreach (float s in clip.Samples)
            {
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            Assert.InRange(peak, 0.3f, 1f);
            Assert.InRange(clip.Length, 0.04f, 2f);
        }
        Assert.Throws<KeyNotFoundException>(() => library["UI.Missing"]);
    }
}
