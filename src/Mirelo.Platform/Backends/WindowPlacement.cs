using Mirelo.Platform.Services;

namespace Mirelo.Platform.Backends;

/// <summary>
/// Where the window sits on the desktop and how big it is, in screen pixels; kept in the
/// preferences between runs and fitted to the screens of the next run.
/// </summary>
public readonly record struct WindowPlacement(int x, int y, int width, int height)
{
    public const string XKey = "window.x";
    public const string YKey = "window.y";
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";

    private int centreX => x + width / 2;
    private int centreY => y + height / 2;

    /// <summary>The placement saved in <paramref name="store"/>, or null when none (or only part of one) is saved.</summary>
    public static WindowPlacement? Load(PreferenceStore store)
    {
        if (!store.HasKey(XKey) || !store.HasKey(YKey) || !store.HasKey(WidthKey) || !store.HasKey(HeightKey))
            return null;
        var saved = new WindowPlacement(store.GetInt(XKey), store.GetInt(YKey), store.GetInt(WidthKey), store.GetInt(HeightKey));
        return saved.width > 0 && saved.height > 0 ? saved : null;
    }

    public void Save(PreferenceStore store)
    {
        store.SetInt(XKey, x);
        store.SetInt(YKey, y);
        store.SetInt(WidthKey, width);
        store.SetInt(HeightKey, height);
    }

    /// <summary>
    /// This placement moved and shrunk so the whole window lies on one screen: the screen under
    /// the window's centre, else the first (primary) one. A screen was unplugged, or its
    /// resolution dropped, since the placement was saved: the window still opens where it can be
    /// seen. The size never goes below the minimum, unless the screen itself is smaller.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<WindowPlacement> screens, int minWidth, int minHeight)
    {
        if (screens.Count == 0)
            return this;
        int cx = centreX, cy = centreY;
        WindowPlacement screen = screens.FirstOrDefault(s => s.Contains(cx, cy), screens[0]);
        int w = Math.Min(Math.Max(width, minWidth), screen.width);
        int h = Math.Min(Math.Max(height, minHeight), screen.height);
        int left = Math.Clamp(x, screen.x, screen.x + screen.width - w);
        int top = Math.Clamp(y, screen.y, screen.y + screen.height - h);
        return new WindowPlacement(left, top, w, h);
    }

    private bool Contains(int px, int py) => px >= x && px < x + width && py >= y && py < y + height;
}
