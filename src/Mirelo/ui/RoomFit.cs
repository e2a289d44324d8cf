using System.Numerics;
using Mirelo.Platform.Nodes;

namespace Mirelo.UI;

/// <summary>
/// How far a block may grow into spare room, and how far it must shrink where there is too little.
/// The UI scales with the window's shorter side, so an 800x600 or a tall window leaves room around
/// blocks laid out for the reference window; there they are enlarged as far as the room they need
/// still fits. A large size of the interface leaves less room than the reference window: a block
/// whose least room is given shrinks to fit it, and only as far as it must.
/// </summary>
public static class RoomFit
{
    /// <summary>The room, in reference units, that dialogs and the module screens need around them.</summary>
    public static readonly Vector2 ScreenRoom = new(900, 800);

    /// <summary>The enlargement, at least 1, for a block needing <paramref name="room"/> inside <paramref name="space"/>.</summary>
    public static float Scale(Vector2 space, Vector2 room) =>
        MathF.Max(1, MathF.Min(space.X / room.X, space.Y / room.Y));

    /// <summary>
    /// The scale of a block that grows as <see cref="Scale(Vector2, Vector2)"/> says into
    /// <paramref name="room"/> (not at all when null) and shrinks below 1 where <paramref name="space"/> is narrower or lower than <paramref name="least"/>.
    /// </summary>
    public static float Scale(Vector2 space, Vector2? room, Vector2 least)
    {
        float shrink = least.X <= 0 || least.Y <= 0 ? 1 : MathF.Min(space.X / least.X, space.Y / least.Y);
        if (shrink < 1)
            return MathF.Max(0.1f, shrink);
        return room is { } r ? Scale(space, r) : 1;
    }

    /// <summary>
    /// Lays <paramref name="screen"/> over its whole parent at the scale the parent's room gives
    /// (growing into <paramref name="room"/>, or never when it is null), so that what it places in
    /// its corners stays in the window's corners.
    /// </summary>
    public static void FitScreen(Node screen, Vector2? room, Vector2 least)
    {
        Vector2 space = screen.parent?.localSize ?? least;
        if (space.X <= 0 || space.Y <= 0)
            return;
        float k = Scale(space, room, least);
        screen.anchorMin = screen.anchorMax = screen.pivot = new Vector2(0.5f, 0.5f);
        screen.sizeDelta = space / k;
        screen.localScale = new Vector2(k, k);
    }
}
