using ArchUnitNET.Domain;
using ArchUnitNET.Fluent.Slices;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using Mirelo.Platform.Nodes;
using static ArchUnitNET.Fluent.ArchRuleDefinition;

namespace Mirelo.Tests.Architecture;

/// <summary>
/// The rules that keep the folders one-way: the platform knows nothing of the app, the Orvane
/// rules and data use no UI, no two folders of the app depend on each other, and the
/// subsystems form no cycle at all.
/// </summary>
public class LayeringTests
{
    private static readonly System.Reflection.Assembly App = typeof(Program).Assembly;
    private static readonly System.Reflection.Assembly Platform = typeof(Node).Assembly;

    private static readonly ArchUnitNET.Domain.Architecture Code =
        new ArchLoader().LoadAssemblies(App, Platform).Build();

    // The app alone, for the cycle checks: the platform's own services use each other freely.
    private static readonly ArchUnitNET.Domain.Architecture AppCode = new ArchLoader().LoadAssemblies(App).Build();

    // Everything that draws, takes input or builds views: the app's view folders and the platform's
    // node, widget, drawing and backend services.
    private const string UiNamespaces =
        @"^(Mirelo\.(UI|Settings|Scenes|Sound|Zindo|Shell|Orvane\.Screens|Orvane\.SelfTest)" +
        @"|Mirelo\.Platform\.(Nodes|Widgets|Drawing|Input|Animation|Backends|Materials|Loop|Scenes|Hosting)" +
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
    public void NoTwoFoldersDependOnEachOtherBothWays()
    {
        var uses = new Dictionary<(string From, string To), string>();
        foreach (var type in Code.Types.Where(InApp))
        {
            string from = Folder(type.Namespace.FullName);
            foreach (var dependency in type.Dependencies)
            {
                var target = dependency.Target;
                if (!InApp(target))
                    continue;
                string to = Folder(target.Namespace.FullName);
                if (from != to)
                    uses.TryAdd((from, to), $"{type.FullName} uses {target.FullName}");
            }
        }

        var bothWays = uses.Keys
            .Where(k => string.CompareOrdinal(k.From, k.To) < 0 && uses.ContainsKey((k.To, k.From)))
            .Select(k => $"{k.From} <-> {k.To}: {uses[k]}; {uses[(k.To, k.From)]}")
            .ToList();
        Assert.True(bothWays.Count == 0, "Folders that depend on each other:\n" + string.Join("\n", bothWays));
    }

    [Fact]
    public void TheTopFoldersFormNoCycle() =>
        SliceRuleDefinition.Slices().Matching("Mirelo.(*)..").Should().BeFreeOfCycles().Check(AppCode);

    [Fact]
    public void TheOrvaneFoldersFormNoCycle() =>
        SliceRuleDefinition.Slices().Matching("Mirelo.Orvane.(*)..").Should().BeFreeOfCycles().Check(AppCode);

    private static bool InApp(IType type) => type.Assembly?.FullName == App.FullName && type.Namespace != null;

    [Theory]
    [InlineData("Mirelo.Orvane.Rules.Bonuses", "orvane/rules")]
    [InlineData("Mirelo.Orvane.Screens", "orvane/screens")]
    [InlineData("Mirelo.Shell.Landing", "shell/landing")]
    [InlineData("Mirelo.UI", "ui")]
    [InlineData("Mirelo", "app")]
    public void ASubfolderCountsAsPartOfItsSubsystem(string ns, string folder) => Assert.Equal(folder, Folder(ns));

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
