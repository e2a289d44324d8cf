using System.Numerics;
using Mirelo.Platform.Backends;

namespace Mirelo.Scenes;

/// <summary>Draws a module's emblem around <paramref name="centre"/>, its lengths multiplied by <paramref name="scale"/>.</summary>
public delegate void EmblemPainter(IRenderer renderer, Vector2 centre, float scale, float alpha);

/// <summary>
/// What a module shows of itself on the landing menu: the scene its card opens, the keys of the
/// card's name and description, and its emblem. <paramref name="name"/> starts the names of the
/// card's nodes ("orvane" gives "orvaneButton").
/// </summary>
public sealed record ModuleEntry(string name, string scene, string nameKey, string descriptionKey, EmblemPainter emblem);
