using System.Text.Json;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Input;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;

namespace Mirelo.Platform.Hosting;

/// <summary>
/// Keeps a JSON file current with the visible nodes in drawing order, so end-to-end tests can
/// find controls: <c>{"scene", "pointer": {"position": [x,y], "down"}, "nodes": [{"type", "name",
/// "text", "shown"?, "whole"?, "rect": [x,y,w,h], "interactive"}], "sounds": [names]}</c>, where "shown" is
/// what is drawn of a text cut short and "whole" how the player reads all of it (see
/// <see cref="Node.WholeTextWay"/>), missing when the node or what holds it offers no way. The pointer is the mouse as
/// the app has seen it, so a test can hold a press until the app has taken it; <c>sounds</c> names
/// the sound items started during the last two seconds.
/// Written atomically, at most ten times a second, and only when it changed. The dump is rendered
/// into one of two buffers and compared with the other, so that a running dump allocates next to
/// nothing (it would otherwise fill the collector's budget, and the memory the app is measured by).
/// </summary>
public sealed class UiDump
{
    private const double MinInterval = 0.1;

    private readonly string path;
    private MemoryStream buffer = new();
    private MemoryStream lastWritten = new();
    private Utf8JsonWriter? writer;
    private double lastWriteTime = double.NegativeInfinity;

    public UiDump(string path) => this.path = Path.GetFullPath(path);

    /// <summary>Writes the dump when the interval has passed and the content changed; call once per frame.</summary>
    public void Tick(FrameLoop loop, double now)
    {
        if (now - lastWriteTime < MinInterval)
            return;
        buffer.SetLength(0);
        if (writer == null)
            writer = new Utf8JsonWriter(buffer);
        else
            writer.Reset(buffer);
        Render(loop, writer);
        ReadOnlySpan<byte> content = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
        if (content.SequenceEqual(lastWritten.GetBuffer().AsSpan(0, (int)lastWritten.Length)))
            return;
        (buffer, lastWritten) = (lastWritten, buffer);
        lastWriteTime = now;
        string tmp = path + ".tmp";
        try
        {
            using (var file = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
                file.Write(content);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Services.DevLog.Warning($"[UiDump] Cannot write {path}: {e.Message}");
        }
    }

    /// <summary>The dump as it would be written now.</summary>
    public static string Snapshot(FrameLoop loop)
    {
        using var s = new MemoryStream();
        using (var w = new Utf8JsonWriter(s))
            Render(loop, w);
        return System.Text.Encoding.UTF8.GetString(s.ToArray());
    }

    private static void Render(FrameLoop loop, Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("scene", loop.scenes.ActiveSceneName);
        PointerEventData mouse = loop.eventSystem.mousePointer;
        w.WriteStartObject("pointer");
        w.WriteStartArray("position");
        w.WriteNumberValue(MathF.Round(mouse.position.X, 1));
        w.WriteNumberValue(MathF.Round(mouse.position.Y, 1));
        w.WriteEndArray();
        w.WriteBoolean("down", mouse.isPressed);
        w.WriteEndObject();
        w.WriteStartArray("nodes");
        var window = new Rect(0, 0, loop.backend.input.windowWidth, loop.backend.input.windowHeight);
        WriteNode(w, loop.root, 1f, window);
        w.WriteEndArray();
        w.WriteStartArray("sounds");
        foreach (string sound in Services.Sound.SoundService.Current.RecentlyStarted)
            w.WriteStringValue(sound);
        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();
    }

    /// <summary>The way the nearest of the node and what holds it offers to the node's whole text.</summary>
    private static string? WholeTextWay(Node cut)
    {
        for (Node? n = cut; n != null; n = n.parent)
        {
            if (n.WholeTextWay(cut) is string way)
                return way;
        }
        return null;
    }

    private static void WriteNode(Utf8JsonWriter w, Node n, float parentAlpha, Rect clip)
    {
        if (!n.activeSelf || !n.Visible)
            return;
        float a = parentAlpha * n.alpha;
        if (a <= 0f)
            return;
        Rect r = n.Rect;
        if (r.Overlaps(clip) && !n.isLiveRoot)
        {
            w.WriteStartObject();
            w.WriteString("type", n.GetType().Name);
            w.WriteString("name", n.name);
            if (n.displayText is string text)
                w.WriteString("text", text);
            else
                w.WriteNull("text");
            if (n.shownText is string shown)
            {
                w.WriteString("shown", shown);
                if (WholeTextWay(n) is string way)
                    w.WriteString("whole", way);
            }
            w.WriteStartArray("rect");
            w.WriteNumberValue(MathF.Round(r.x, 1));
            w.WriteNumberValue(MathF.Round(r.y, 1));
            w.WriteNumberValue(MathF.Round(r.width, 1));
            w.WriteNumberValue(MathF.Round(r.height, 1));
            w.WriteEndArray();
            w.WriteBoolean("interactive", n.isInteractive);
            w.WriteEndObject();
        }
        Rect childClip = n.clipChildren ? clip.Intersect(r) : clip;
        for (int i = 0; i < n.childCount; i++)
            WriteNode(w, n.GetChild(i), a, childClip);
    }
}
