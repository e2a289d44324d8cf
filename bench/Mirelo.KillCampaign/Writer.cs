using Mirelo.Localization;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Services;
using Mirelo.Registry;

namespace Mirelo.KillCampaign;

/// <summary>
/// The child process: a headless app on the data folder (so it takes the folder's lock like the
/// real app) that changes a hand and a preference and saves both, over and over, until killed.
/// </summary>
internal static class Writer
{
    public const string ReadyLine = "writing";
    public const string CounterKey = "campaignCounter";
    private const string AudioVolumeKey = "MasterVolume";

    public static int Run(string dataDir)
    {
        DevLog.EchoToStderr = false;
        using var app = new App(new AppOptions { backend = BackendKind.Headless, dataDir = dataDir });
        if (app.dataFolderInUse)
        {
            Console.WriteLine("refused");
            return 3;
        }
        var catalogue = CatalogueReader.ReadFile(Path.Combine(AppContext.BaseDirectory, "assets", "orvane", "catalogue.json"));
        var dm = new OrvaneDataManager(catalogue, AppPaths.persistentDataPath);
        // The effects reach the data manager through the registry, as in the scoring scene.
        var m = new Managers(new Loc()) { rdm = dm };
        dm.Start(m);
        int counter = Preferences.GetInt(CounterKey);
        Console.WriteLine(ReadyLine);
        Console.Out.Flush();
        var random = new Random();
        while (true)
        {
            var hand = dm.model.hands[random.Next(dm.model.hands.Count)];
            if (hand.cards.Count >= 7 || (hand.cards.Count > 0 && random.Next(3) == 0))
                dm.RemoveCard(hand, hand.cards[random.Next(hand.cards.Count)]);
            else if (dm.model.hands.Count < 4 && random.Next(10) == 0)
                dm.AddNewPlayer();
            else
                AddUnusedCard(dm, hand, random);
            dm.Update();
            dm.LateUpdate();
            Preferences.SetInt(CounterKey, ++counter);
            Preferences.SetFloat(AudioVolumeKey, (float)random.NextDouble());
            Preferences.Save();
        }
    }

    private static void AddUnusedCard(OrvaneDataManager dm, OrvaneHand hand, Random random)
    {
        var free = dm.allCards.Where(c => !dm.model.cardMap.Contains(c.id)).ToList();
        if (free.Count > 0)
            dm.AddCard(hand, free[random.Next(free.Count)].NewHandCard());
    }
}
