/*
 * Checks which sounds the app asks for by recording names from the Played event of a silent
 * service, loaded with the shipped sound data. The current service and the button feedback are
 * static, so the constructor replaces them and Dispose puts the earlier ones back. The tests cover
 * button clicks, changes of a hand's total and the presence of the listed names in the data.
 */
using Mirelo.Orvane.Rules;
using Mirelo.Orvane.Screens;
using Mirelo.Platform.Services.Sound;
using Mirelo.Platform.Widgets;
using Mirelo.Sound;
using Mirelo.Tests.Platform;

namespace Mirelo.Tests.Sound;

/// <summary>Where the app sounds: every button through the pointer-sound component, and the hand's total going up or down.</summary>
[Collection(CurrentSoundServiceCollection.Name)]
public sealed class AppSoundsTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so these two hold the values from before
    /// the replacement.
    /// </summary>
    private readonly SoundService previous = SoundService.Current;
    private readonly IButtonFeedback? previousFeedback = Button.feedback;
    private readonly List<string> played = new();
    private readonly SoundService service;

    public AppSoundsTests()
    {
        service = SoundService.Silent(SoundCatalog.Load(Path.Combine(AppContext.BaseDirectory, "assets", "sounds", "sounds.json")));
        service.Played += h => played.Add(h.Name);
        SoundService.Current = service;
        Button.feedback = null;
        ButtonSounds.Install();
    }

    public void Dispose()
    {
        SoundService.Current = previous;
        Button.feedback = previousFeedback;
    }

    [Fact]
    public void AButtonPressAndItsClickingReleaseSoundButAReleaseOffTheButtonOrADisabledButtonDoNot()
    {
        using var h = new HeadlessHarness();
        var button = h.root.AddChild(new Button("b", "OK"));
        button.SetRect(0, 0, 100, 50);
        h.Step();

        h.Click(50, 25);
        Assert.Equal(["ui.press", "ui.release"], played);

        played.Clear();
        Later();
        h.Step(10);
        h.Press(50, 25);
        // 300, 300 lies outside the 100 by 50 button, so the release is no click and stays silent.
        h.MoveTo(300, 300);
        h.Release();
        Assert.Equal(["ui.press"], played);

        played.Clear();
        button.interactable = false;
        h.Step(10);
        h.Click(50, 25);
        Assert.Empty(played);
    }

    [Fact]
    public void TheTotalSoundsUpAndDownEvenBelowZeroButNotWhenAnotherHandIsShown()
    {
        var sounds = new TotalSounds();
        var first = new OrvaneHand();
        var second = new OrvaneHand();
        // The first reading of a hand just sets the starting point. Then 0 to 12 is a bonus, 12 to
        // 12 is silent and 12 to 4 is a penalty; the 30 belongs to another hand and is silent, 30
        // to -5 is a penalty and -5 to 35 a bonus.
        sounds.Heard(first, 0);
        sounds.Heard(first, 12);
        sounds.Heard(first, 12);
        sounds.Heard(first, 4);
        sounds.Heard(second, 30);
        Later();
        sounds.Heard(second, -5);
        sounds.Heard(second, -5);
        Later();
        sounds.Heard(second, 35);
        Assert.Equal(["score.bonus", "score.penalty", "score.penalty", "score.bonus"], played);
    }

    /// <summary>Lets the sounds played so far end, so the same items can start again.</summary>
    private void Later() => service.Update(3);

    [Fact]
    public void EveryNameTheAppPlaysIsInTheShippedSoundData()
    {
        string[] names =
        [
            OrvaneSounds.Music, OrvaneSounds.PickUp, OrvaneSounds.DropAccepted, OrvaneSounds.DropRefused, OrvaneSounds.SlideBack,
            OrvaneSounds.Slide, OrvaneSounds.TotalUp, OrvaneSounds.TotalDown, OrvaneSounds.SuitSelected, OrvaneSounds.Win,
            Mirelo.UI.UIManager.DialogOpenSound, Mirelo.UI.UIManager.DialogCloseSound, "ui.press", "ui.release", "zindo.poof",
        ];
        Assert.All(names, n => Assert.True(SoundService.Current.Has(n), n + " is missing"));
    }
}
