using System.Collections.Concurrent;

namespace Mirelo.Platform.Services.Sound;

/// <summary>
/// Rendered samples of the synthesized clips, made once per run. Rendering is pure computation, so a
/// background task may warm the cache while the loop goes on; the first use waits for it.
/// </summary>
internal static class SoundClips
{
    private static readonly ConcurrentDictionary<string, Lazy<float[]>> Cache = new(StringComparer.Ordinal);

    public static float[] Get(string clip) =>
        Cache.GetOrAdd(clip, name => new Lazy<float[]>(() => SoundRecipes.Render(name))).Value;

    public static bool IsReady(string clip) => Cache.TryGetValue(clip, out var lazy) && lazy.IsValueCreated;

    /// <summary>Renders the given clips on a worker thread.</summary>
    public static Task WarmUp(IEnumerable<string> clips)
    {
        var list = clips.Distinct().ToList();
        return Task.Run(() =>
        {
            foreach (string clip in list)
                Get(clip);
        });
    }
}
