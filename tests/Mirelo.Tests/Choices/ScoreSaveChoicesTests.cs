using System.Text.Json.Nodes;
using Mirelo.Localization;
using Mirelo.Shell.Commands;
using Mirelo.Tests.Rules;

namespace Mirelo.Tests.Choices;

/// <summary>The headless scorer reads saved choices exactly as the app restores them.</summary>
[Collection(SceneRegistryCollection.Name)]
public sealed class ScoreSaveChoicesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "mirelo-tests", Guid.NewGuid().ToString("N"));

    public ScoreSaveChoicesTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        new Loc().Localizer.RemoveKeys(RulesScene.English().Select(p => p.Key));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void SavedChoicesAreAppliedAndAMissingOneIsReportedAsWaiting()
    {
        // Echo of Names stands for Reedmarch Pikes (Hookbill Glaive +10, Tallow Spear +8 with an Army card);
        // Borrowed Face copies Ninefang Wyrm with its -5 per Land card; Turncoat Banner makes
        // Amberlight Haze a Land card, so The Lantern Steppe finds no Weather card; a second banner is undecided.
        string save = Path.Combine(folder, "orvane.json");
        File.WriteAllText(save, """
            {"hands": [
              {"playerName": "Ann", "serializedCards": [
                {"id": 52, "effectStackParams": [{"effectParams": ["21", "False"]}], "childId": 0}, {"id": 42}, {"id": 41}]},
              {"playerName": "Bo", "serializedCards": [
                {"id": 51, "effectStackParams": [{"effectParams": ["39", "False"]}, {"effectParams": []}]}, {"id": 39}, {"id": 5}]},
              {"playerName": "Cy", "serializedCards": [
                {"id": 53, "effectStackParams": [{"effectParams": ["13", "False", "0"]}]}, {"id": 13}, {"id": 4}]},
              {"playerName": "Di", "serializedCards": [
                {"id": 53, "effectStackParams": [{"effectParams": []}]}, {"id": 13}, {"id": 5}]}
            ]}
            """);
        string before = File.ReadAllText(save);
        var stdout = new StringWriter();

        int code = ScoreCommand.Run(["--json", "--save", save], stdout, new StringWriter());

        Assert.Equal(0, code);
        var hands = JsonNode.Parse(stdout.ToString())!["hands"]!.AsArray();
        Assert.Equal(3 + 15 + 11, (int)hands[0]!["total"]!);
        Assert.Equal(("card.21.name", "Army"), ((string)hands[0]!["cards"]![0]!["cardName"]!, (string)hands[0]!["cards"]![0]!["suit"]!));
        Assert.Equal(15 + 15 + 7, (int)hands[1]!["total"]!);
        Assert.Equal(2 + 11 + 4, (int)hands[2]!["total"]!);
        Assert.True((bool)hands[3]!["waitingForChoice"]!);
        Assert.Equal(before, File.ReadAllText(save));
    }
}
