using System.Numerics;

namespace Mirelo.UI;

/// <summary>
/// How far a block may grow into spare room. The UI scales with the window's shorter side, so an
/// 800x600 or a tall window leaves room around blocks laid out for the reference window; there they
/// are enlarged as far as the room they need still fits, and never shrunk.
/// </summary>
public static class RoomFit
{
    /// <summary>The room, in reference units, that dialogs and the module screens need around them.</summary>
    public static readonly Vector2 ScreenRoom = new(900, 800);

    /// <summary>The enlargement, at least 1, for a block needing <paramref name="room"/> inside <paramref name="space"/>.</summary>
    public static float Scale(Vector2 space, Vector2 room) =>
        MathF.Max(1, MathF.Min(space.X / room.X, space.Y / room.Y));
}
