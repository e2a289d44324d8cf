using System.Numerics;
using Mirelo.Platform.Nodes;

namespace Mirelo.UI;

/// <summary>
/// Jitters its own placement, and so everything inside it, around a resting place with smooth noise.
/// Paused or switched off, it follows the element wherever it is moved.
/// </summary>
public class Shaker : Node
{
    /// <summary>The largest offset on each axis in local units; (0, 0) turns the shake off.</summary>
    public Vector2 intensity;

    /// <summary>How far each noise coordinate advances per frame.</summary>
    public Vector2 speed = new(0.05f, 0.05f);

    /// <summary>The current noise coordinates, one per axis.</summary>
    public Vector2 seed;

    public Vector2 basePosition;

    public bool paused;

    public Shaker(string name = "") : base(name) { }

    public void SetPaused(bool isPaused) => paused = isPaused;

    protected override void Awake() => basePosition = anchoredPosition;

    protected override void Update() => Step();

    /// <summary>One frame of shaking; the noise advances per frame, not per second.</summary>
    public void Step()
    {
        if (intensity == Vector2.Zero || paused)
        {
            basePosition = anchoredPosition;
            return;
        }
        seed += speed;
        float x = PerlinNoise.Sample(0, seed.X) * 2 - 1;
        float y = PerlinNoise.Sample(0, seed.Y) * 2 - 1;
        anchoredPosition = new Vector2(basePosition.X + x * intensity.X, basePosition.Y + y * intensity.Y);
    }
}
