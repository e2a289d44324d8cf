using ArchUnitNET.Domain;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using Mirelo.Platform.Nodes;
using static ArchUnitNET.Fluent.ArchRuleDefinition;

namespace Mirelo.Tests.Architecture;

/// <summary>
/// The rules that keep the folders one-way: the platform knows nothing of the app, the Orvane
/// rules and data and the Zindo model use no UI, no two folders of the app depend on each other, the folders form
/// no cycle at all, and each folder uses only the layers below its own.
/// </summary>
public class LayeringTests
{
    private static readonly System.Reflection.Assembly App = typeof(Program).Assembly;
    private static readonly System.Reflection.Assembly Platform = typeof(Node).Assembly;

    private static readonly ArchUnitNET.Domain.Architecture Code =
        new ArchLoader().LoadAssemblies(App, Platform).Build();

    // Everything that draws, takes input or builds views: the app's view folders and the platform's
    // node, widget, drawing and backend services. The loop's clock is not among them: the data
    // manager times its save retries by it.
    private const string UiNamespaces =
        @"^(Mirelo\.(UI|Notify|Settings|Scenes|Sound|Update|Zindo(?!\.Model)|Shell|Orvane\.Screens|Orvane\.SelfTest)" +
        @"|Mirelo\.Platform\.(Nodes|Widgets|Drawing|Input|Animation|Backends|Materials|Scenes|Hosting)" +
        @"|Raylib_cs)(\..*)?$";

    [Fact]
    public void ThePlatformReferencesNothingOfTheApp() =>
        Types().That().ResideInAssembly(Platform)
            .Should().NotDependOnAny(Types().That().ResideInAssembly(App))
            .Check(Code);

    [Fact]
    public void NoPlatformTypeIsNamedAfterTheAppsContent() =>
        Types().That().ResideInAssembly(Platform)
            .Should().NotHaveNameMatching("(Card|Suit|Hourglass|Orvane|Zindo|Landing)")
            .Check(Code);

    [Fact]
    public void OrvaneRulesAndDataReferenceNoUi() =>
        Types().That().ResideInNamespaceMatching(@"^Mirelo\.Orvane\.(Rules|Data)(\..*)?$")
            .Should().NotDependOnAny(Types().That().ResideInNamespaceMatching(UiNamespaces))
            .Check(Code);

    [Fact]
    public void TheZindoModelReferencesNoUi() =>
        Types().That().ResideInNamespaceMatching(@"^Mirelo\.Zindo\.Model(\..*)?$")
            .Should().NotDependOnAny(Types().That().ResideInNamespaceMatching(UiNamespaces))
            .Check(Code);

    [Fact]
    public void NoTwoFoldersDependOnEachOtherBothWays()
    {
        var uses = FolderUses();
        var bothWays = uses.Keys
            .Where(k => string.CompareOrdinal(k.From, k.To) < 0 && uses.ContainsKey((k.To, k.From)))
            .Select(k => $"{k.From} <-> {k.To}: {uses[k]}; {uses[(k.To, k.From)]}")
            .ToList();
        Assert.True(bothWays.Count == 0, "Folders that depend on each other:\n" + string.Join("\n", bothWays));
    }

    // The node tree and what runs it still use each other both ways: a node reaches its loop,
    // its animator and the event system, which reach the nodes again. These pairs are known and
    // wait to be untangled; any other pair of platform folders must stay one-way.
    private static readonly HashSet<(string, string)> KnownTwoWayPlatformPairs =
    [
        ("Animation", "Nodes"), ("Input", "Loop"), ("Input", "Nodes"), ("Loop", "Nodes"), ("Loop", "Scenes"),
        ("Loop", "Services"), ("Backends", "Services"),
    ];

    [Fact]
    public void NoTwoPlatformFoldersDependOnEachOtherBothWaysBeyondTheKnownOnes()
    {
        var uses = FolderUses(Platform, PlatformFolder);
        var bothWays = uses.Keys
            .Where(k => string.CompareOrdinal(k.From, k.To) < 0 && uses.ContainsKey((k.To, k.From)) && !KnownTwoWayPlatformPairs.Contains((k.From, k.To)))
            .Select(k => $"{k.From} <-> {k.To}: {uses[k]}; {uses[(k.To, k.From)]}")
            .ToList();
        Assert.True(bothWays.Count == 0, "Platform folders that depend on each other:\n" + string.Join("\n", bothWays));
    }

    [Fact]
    public void TheFoldersFormNoCycle()
    {
        var uses = FolderUses();
        var next = uses.Keys.ToLookup(k => k.From, k => k.To);
        var done = new HashSet<string>();
        var path = new List<string>();

        // Depth first; a folder met again on the current path closes a cycle.
        List<string>? Visit(string folder)
        {
            int at = path.IndexOf(folder);
            if (at >= 0)
                return [.. path[at..], folder];
            if (!done.Add(folder))
                return null;
            path.Add(folder);
            foreach (string to in next[folder])
            {
                if (Visit(to) is { } cycle)
                    return cycle;
            }
            path.RemoveAt(path.Count - 1);
            return null;
        }

        foreach (string folder in next.Select(g => g.Key).Order(StringComparer.Ordinal))
        {
            if (Visit(folder) is { } cycle)
                Assert.Fail("Folders in a cycle: " + string.Join(" -> ", cycle) + "\n" + string.Join("\n", cycle.Zip(cycle.Skip(1), (a, b) => uses[(a, b)])));
        }
    }

    // The layers of the app, lowest first, as the README draws them: a folder may use folders of
    // lower layers only.
    private static readonly string[][] Layers =
    [
        ["notify"],
        ["db"],
        ["localization"],
        ["registry"],
        ["ui"],
        ["scenes", "sound"],
        ["update"],
        ["settings"],
        ["orvane/rules"],
        ["orvane/choices"],
        ["orvane/data"],
        ["orvane/history"],
        ["orvane/screens", "orvane/selftest", "zindo"],
        ["shell/commands", "shell/landing"],
        ["shell/startup"],
        ["app"],
    ];

    [Fact]
    public void FoldersUseOnlyLowerLayers()
    {
        var layerOf = Layers.SelectMany((folders, i) => folders.Select(f => (f, i))).ToDictionary(x => x.f, x => x.i);
        var uses = FolderUses();
        Assert.DoesNotContain(uses.Keys.Select(k => k.From).Concat(uses.Keys.Select(k => k.To)), f => !layerOf.ContainsKey(f));
        var upwards = uses.Where(u => layerOf[u.Key.To] >= layerOf[u.Key.From]).Select(u => $"{u.Key.From} -> {u.Key.To}: {u.Value}").ToList();
        Assert.True(upwards.Count == 0, "Folders that use their own or a higher layer:\n" + string.Join("\n", upwards));
    }

    [Theory]
    [InlineData("Mirelo.Orvane.Rules.Bonuses", "orvane/rules")]
    [InlineData("Mirelo.Orvane.Screens", "orvane/screens")]
    [InlineData("Mirelo.Shell.Landing", "shell/landing")]
    [InlineData("Mirelo.UI", "ui")]
    [InlineData("Mirelo", "app")]
    public void ASubfolderCountsAsPartOfItsSubsystem(string ns, string folder) => Assert.Equal(folder, Folder(ns));

    /// <summary>Which app folder uses which other one, with one example of each use.</summary>
    private static Dictionary<(string From, string To), string> FolderUses() => FolderUses(App, Folder);

    /// <summary>Which folder of <paramref name="assembly"/> uses which other one, with one example of each use.</summary>
    private static Dictionary<(string From, string To), string> FolderUses(System.Reflection.Assembly assembly, Func<string, string> folder)
    {
        var uses = new Dictionary<(string From, string To), string>();
        foreach (var type in Code.Types.Where(t => In(assembly, t)))
        {
            string from = folder(type.Namespace.FullName);
            foreach (var dependency in type.Dependencies)
            {
                var target = dependency.Target;
                // A generic parameter names the method that declares it, which the analyser can
                // resolve to the wrong type when generated code repeats a method.
                if (!In(assembly, target) || target is GenericParameter)
                    continue;
                string to = folder(target.Namespace.FullName);
                if (from != to)
                    uses.TryAdd((from, to), $"{type.FullName} uses {target.FullName}");
            }
        }
        return uses;
    }

    private static bool In(System.Reflection.Assembly assembly, IType type) => type.Assembly?.FullName == assembly.FullName && type.Namespace != null;

    /// <summary>A platform folder: the namespace's first part under Mirelo.Platform (subfolders belong to their parent).</summary>
    private static string PlatformFolder(string ns)
    {
        string[] parts = ns.Split('.');
        return parts.Length < 3 ? "platform" : parts[2];
    }

    /// <summary>
    /// The subsystem a namespace belongs to: the first folder under src/Mirelo, or the second one
    /// under the two grouping folders (orvane/ and shell/); deeper folders belong to their parent.
    /// </summary>
    private static string Folder(string ns)
    {
        string[] parts = ns.Split('.');
        if (parts.Length < 2)
            return "app";
        string top = parts[1].ToLowerInvariant();
        if ((top == "orvane" || top == "shell") && parts.Length > 2)
            return top + "/" + parts[2].ToLowerInvariant();
        return top;
    }
}
