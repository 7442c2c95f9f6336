/*
 * Checks the sound recipes and music loops as data and as rendered samples, without playing them.
 * The loop test receives a name from Loops and looks the loop up again by it.
 */
using Engine.Audio;
using Kest.Audio;

namespace Game.Tests.Audio;

/// <summary>The game's sound content: one recipe per sound, loops written in valid steps that line up.</summary>
public sealed class GameSoundContentTests
{
    [Fact]
    public void Every_sound_has_one_recipe_that_renders_short_and_audible()
    {
        // Both sides are sorted, so a missing, extra or doubled recipe name fails.
        Assert.Equal(Enum.GetNames<GameSound>().Order(), GameSounds.All.Select(r => r.Name).Order());
        foreach (var recipe in GameSounds.All)
        {
            var samples = Synth.Render(recipe);
            Assert.InRange(recipe.Length, 0.03f, 2f);
            Assert.True(samples.Max(MathF.Abs) > 0.2f, recipe.Name + " is too quiet");
            Assert.InRange(recipe.MaxCopies, 1, 6);
        }
    }

    public static TheoryData<string> Loops() => new() { GameMusic.Menu.Name, GameMusic.Level.Name, GameMusic.Boss.Name };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loops_steps_are_notes_holds_rests_or_hits_and_its_tracks_line_up(string name)
    {
        var loop = new[] { GameMusic.Menu, GameMusic.Level, GameMusic.Boss }.Single(l => l.Name == name);
        var rows = loop.Tracks.Select(t => t.Steps.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
        int longest = rows.Max(r => r.Length);
        Assert.Equal(0, longest % 16);
        foreach (var row in rows)
        {
            // A shorter track must fit a whole number of times into the longest, as 16 steps do
            // four times in 64, or the tracks would drift apart.
            Assert.Equal(0, longest % row.Length);
            Assert.All(row, step => Assert.True(step is "-" or "." or "x" || Synth.TryNote(step, out _), $"{name}: '{step}' is no step"));
        }
        var samples = Synth.Render(loop);
        // Samples divided by the sample rate give seconds; the cast keeps the fraction.
        Assert.InRange(samples.Length / (float)Synth.SampleRate, 4f, 20f);
    }
}
