namespace Mirelo.Platform.Services.Sound;

/// <summary>
/// A named sound of the sound data: one clip, or a category of clips of which each play picks one.
/// Music tracks are items on the music bus. <paramref name="Pitch"/> shifts every play of the item,
/// so one clip can serve several related sounds.
/// </summary>
public sealed record SoundItem(string Name, IReadOnlyList<string> Clips, float VolumeDb, bool Loop, float PitchJitter, bool IsMusic, float Pitch = 1f);
