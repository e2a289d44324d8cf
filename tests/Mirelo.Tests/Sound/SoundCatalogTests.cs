/*
 * Checks how SoundCatalog turns JSON into named sounds: the shipped file must parse without
 * problems, and faulty entries must be reported and dropped one by one. Parse hands its complaints
 * back through the out parameter, while Load logs an error when the file cannot be read; both
 * still return a catalog.
 */
using Mirelo.Platform.Services.Sound;

namespace Mirelo.Tests.Sound;

public class SoundCatalogTests
{
    [Fact]
    public void ShippedSoundDataLoadsWithoutProblems()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "sounds", "sounds.json");
        var catalog = SoundCatalog.Parse(File.ReadAllText(path), out var problems);
        Assert.Empty(problems);
        // Looping and being music are separate settings: both sounds loop, but one of them is not
        // music.
        Assert.True(catalog.TryGet("music.calm", out var music) && music.IsMusic && music.Loop);
        Assert.True(catalog.TryGet("zindo.sand", out var sand) && sand.Loop && !sand.IsMusic);
        Assert.Equal(-8f, music.VolumeDb);
    }

    [Theory]
    [InlineData("""{"items": [{"name": "a", "clips": ["nope"]}]}""", "unknown clip \"nope\"")]
    [InlineData("""{"items": [{"name": "a", "clips": []}]}""", "\"a\" has no clips")]
    [InlineData("""{"items": [{"clips": ["tick"]}]}""", "without a name")]
    [InlineData("""{"items": [{"name": "a", "clips": ["tick"], "pitchJitter": 0.9}]}""", "out of range")]
    [InlineData("""{"items": [{"name": "a", "clips": ["tick"], "pitch": 0}]}""", "out of range")]
    [InlineData("""{"items": [{"name": "good", "clips": ["tick"]}], "music": [{"name": "good", "clips": ["calmLoop"]}]}""", "defined twice")]
    [InlineData("""{"items": [{"name": "a", "clips": ["tick"], "volumeDb": "loud"}]}""", "not an item")]
    [InlineData("""{"items": [{"name": "a", "clips": "tick"}]}""", "not an item")]
    [InlineData("""{"items": [7]}""", "not an item")]
    public void FaultyEntriesAreLeftOutWithAReasonAndTheRestStays(string json, string reason)
    {
        // Puts a sound entry in front of the faulty one, so [7] becomes [good, 7]. The match is on
        // exact text, so each row must write "items": [ with that spacing. In the "defined twice"
        // row the name then occurs three times, and the lookup must still find it.
        string withGood = json.Replace("\"items\": [", "\"items\": [{\"name\": \"good\", \"clips\": [\"tick\"]}, ");
        var catalog = SoundCatalog.Parse(withGood, out var problems);
        Assert.Contains(problems, p => p.Contains(reason));
        Assert.True(catalog.TryGet("good", out _));
    }

    [Fact]
    public void NamesInAnyLetterCaseCommentsAndTrailingCommasAreRead()
    {
        var catalog = SoundCatalog.Parse("""
            // a hand-edited file
            {"Items": [{"Name": "ui.tap", "Clips": ["tick"], "VolumeDB": -6, "PITCH": 1.5,},],}
            """, out var problems);
        Assert.Empty(problems);
        Assert.True(catalog.TryGet("ui.tap", out var tap));
        // "VolumeDB" and "PITCH" reach the same settings as "volumeDb" and "pitch" do.
        Assert.Equal((-6f, 1.5f), (tap.VolumeDb, tap.Pitch));
    }

    [Fact]
    public void UnreadableFileLeavesTheAppSilentNotBroken()
    {
        // The path holds a new GUID, so no such file exists.
        ErrorLog.Expect("[SoundCatalog] Cannot read");
        var catalog = SoundCatalog.Load(Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}.json"));
        Assert.Empty(catalog.Items);
        // Broken JSON does not throw: it gives an empty catalog and one or more problems.
        Assert.Empty(SoundCatalog.Parse("{ broken", out var problems).Items);
        Assert.Contains("not valid JSON", problems[0]);
    }
}
