using System.Collections.Concurrent;

namespace Mirelo.Platform.Services.Sound;

/// <summary>
/// The synthesized clips an app registers at start: each recipe has a fixed length and renders mono
/// samples at <see cref="Dsp.Rate"/>. Sound items in the sound data name a recipe as their clip.
/// </summary>
public static class SoundRecipes
{
    private sealed record Recipe(double Seconds, bool Loop, Func<float[]> Render);

    private static readonly ConcurrentDictionary<string, Recipe> Recipes = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds the recipe <paramref name="name"/>: <paramref name="render"/> makes its samples, which are
    /// cut or padded to <paramref name="seconds"/>. A looping clip's end must join its start; any
    /// other clip gets a short fade at its end. A name already registered keeps its first recipe.
    /// </summary>
    public static void Register(string name, double seconds, bool loop, Func<float[]> render) =>
        Recipes.TryAdd(name, new Recipe(seconds, loop, render));

    public static IEnumerable<string> Names => Recipes.Keys;

    public static bool Exists(string name) => Recipes.ContainsKey(name);

    /// <summary>Length in seconds of the named recipe's clip.</summary>
    public static double Seconds(string name) => Recipes[name].Seconds;

    /// <summary>Renders the named recipe to exactly its length.</summary>
    public static float[] Render(string name)
    {
        var recipe = Recipes[name];
        float[] samples = recipe.Render();
        if (samples.Length != Dsp.Samples(recipe.Seconds))
            Array.Resize(ref samples, Dsp.Samples(recipe.Seconds));
        if (!recipe.Loop)
            Dsp.FadeTail(samples, 0.01);
        return samples;
    }
}
