using System.Text.Json;

namespace Mirelo.Tests.EndToEnd;

/// <summary>
/// One control of the app's UI dump, with its rectangle in window pixels; a cut text tells how the
/// player reads all of it in <see cref="Whole"/> ("hover", "click", or null for no way the app offers).
/// </summary>
public sealed record UiNode(string Type, string Name, string? Text, float X, float Y, float Width, float Height, bool Interactive, string? Shown = null, string? Whole = null)
{
    /// <summary>Whether the node draws less than its whole <see cref="Text"/> (<see cref="Shown"/> is what it draws).</summary>
    public bool Cut => Shown != null;

    public (int X, int Y) Center => ((int)MathF.Round(X + Width / 2), (int)MathF.Round(Y + Height / 2));

    public override string ToString() => $"{Type} '{Name}' \"{Text}\"{(Cut ? $" shown \"{Shown}\"" : "")}{(Whole != null ? " whole by " + Whole : "")} [{X},{Y},{Width},{Height}]{(Interactive ? " interactive" : "")}";
}

/// <summary>What the app wrote to its UI dump file: the active scene, the mouse as the app saw it, and the visible nodes in drawing order.</summary>
public sealed class UiSnapshot
{
    public UiSnapshot(string scene, float pointerX, float pointerY, bool pointerDown, IReadOnlyList<UiNode> nodes, IReadOnlyList<string>? sounds = null)
    {
        Scene = scene;
        PointerX = pointerX;
        PointerY = pointerY;
        PointerDown = pointerDown;
        Nodes = nodes;
        Sounds = sounds ?? [];
    }

    public string Scene { get; }

    public float PointerX { get; }

    public float PointerY { get; }

    /// <summary>True once the app has taken a press of the left button, until it has taken the release.</summary>
    public bool PointerDown { get; }

    /// <summary>Whether the app has seen the mouse at window pixel (x, y).</summary>
    public bool PointerAt(int x, int y) => MathF.Abs(PointerX - x) <= 1 && MathF.Abs(PointerY - y) <= 1;

    public IReadOnlyList<UiNode> Nodes { get; }

    /// <summary>The sound items started during the two seconds before the dump was written, oldest first.</summary>
    public IReadOnlyList<string> Sounds { get; }

    /// <summary>The topmost visible node with this name, or null.</summary>
    public UiNode? Find(string name) => Nodes.LastOrDefault(n => n.Name == name);

    /// <summary>The topmost visible node whose text contains <paramref name="text"/>, or null.</summary>
    public UiNode? FindText(string text) => Nodes.LastOrDefault(n => n.Text != null && n.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>Whether a game's row in the history shows the player's name with their total just after it on the same line.</summary>
    public bool ShowsHistoryPlayer(string name, string total) =>
        Nodes.Any(n => n.Name == "name" && n.Text == name
            && Nodes.Any(t => t.Name == "total" && t.Text == total && MathF.Abs(t.Y - n.Y) < 1 && t.X > n.X));

    public static UiSnapshot Parse(string json)
    {
        using JsonDocument document = JsonDocument.Parse(json);
        JsonElement root = document.RootElement;
        var nodes = new List<UiNode>();
        foreach (JsonElement node in root.GetProperty("nodes").EnumerateArray())
        {
            JsonElement rect = node.GetProperty("rect");
            nodes.Add(new UiNode(
                node.GetProperty("type").GetString() ?? "",
                node.GetProperty("name").GetString() ?? "",
                node.TryGetProperty("text", out JsonElement text) && text.ValueKind == JsonValueKind.String ? text.GetString() : null,
                rect[0].GetSingle(), rect[1].GetSingle(), rect[2].GetSingle(), rect[3].GetSingle(),
                node.GetProperty("interactive").GetBoolean(),
                node.TryGetProperty("shown", out JsonElement shown) ? shown.GetString() : null,
                node.TryGetProperty("whole", out JsonElement whole) ? whole.GetString() : null));
        }
        var sounds = new List<string>();
        if (root.TryGetProperty("sounds", out JsonElement played))
            foreach (JsonElement sound in played.EnumerateArray())
                sounds.Add(sound.GetString() ?? "");
        JsonElement pointer = root.GetProperty("pointer");
        JsonElement position = pointer.GetProperty("position");
        return new UiSnapshot(root.GetProperty("scene").GetString() ?? "", position[0].GetSingle(), position[1].GetSingle(),
            pointer.GetProperty("down").GetBoolean(), nodes, sounds);
    }

    public override string ToString() =>
        $"scene {Scene}, pointer at ({PointerX},{PointerY}){(PointerDown ? " down" : "")}, sounds [{string.Join(", ", Sounds)}]:\n  " + string.Join("\n  ", Nodes);
}
