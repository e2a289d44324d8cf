/*
 * Plays a saved two-player game to its win screen in a real window and saves the ranking as a
 * picture, first into a write-protected folder and then into the same folder unprotected. The
 * written file is checked by reading the PNG header by hand and comparing its size with a picture
 * built in the test from the recorded game. The test therefore needs the game in the history
 * before it can know the expected size.
 */
using System.Buffers.Binary;
using System.Globalization;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.History;
using Mirelo.Orvane.Screens;
using Mirelo.Tests.EndToEnd;

namespace Mirelo.Tests.Screens;

/// <summary>The ranking saved as a picture from the real window: refused into a read-only folder with a message, then written as a PNG of the picture's own size.</summary>
public sealed class RankingPictureWindowTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("mirelo-picture-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [WindowFact]
    public void TheRankingPictureIsAPngOfItsOwnSizeAndAReadOnlyFolderIsToldNotCrashed()
    {
        // Two hands of cards, so the picture holds a player band and card rows for each.
        File.WriteAllText(Path.Combine(data, OrvaneDataManager.SaveFileName),
            """{"hands":[{"playerName":"Ana","serializedCards":[{"id":4},{"id":13},{"id":6}]},{"playerName":"Zoë","serializedCards":[{"id":14}]}]}""");
        string pictures = Path.Combine(data, "Pictures");
        Directory.CreateDirectory(pictures);

        using var app = AppProcess.Start(data, "--scene", "orvane", "--size", "800x600");
        app.WaitForTexts("orvane");
        app.Click(Settled(app, "scoreButton"));
        app.Click(Settled(app, "scoreGameButton"));
        app.Click(Settled(app, "confirmButton"));
        app.WaitForDump(d => d.Find("samePlayersButton") != null, what: "the win screen");

        // Where the folder cannot be protected, this half is skipped and the successful save below
        // is still tested.
        if (WriteProtection.SkipReason == null)
        {
            using (WriteProtection.Protect(pictures))
            {
                app.Click(Settled(app, "savePictureButton"));
                app.WaitForDump(d => d.FindText("The picture cannot be saved") != null, what: "the failed save told");
            }
            // A refused save must leave the window running and no partial file behind.
            Assert.False(app.HasExited);
            Assert.Empty(Directory.GetFiles(pictures));
        }

        app.Click(Settled(app, "savePictureButton"));
        app.WaitForDump(d => d.FindText("Picture saved as") != null && d.FindText("Open folder") != null, what: "the picture saved");
        string file = Assert.Single(Directory.GetFiles(pictures, "*.png"));
        byte[] png = File.ReadAllBytes(file);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        // After the 8-byte signature come 4 bytes of chunk length, so the chunk type is at 12, the
        // width at 16 and the height at 20, both big-endian.
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));

        GameRecord game;
        // The folder was new, so the first game in the history is the one just scored.
        using (var history = new GameHistory(data))
            game = history.ReadGame(history.ReadGames()[0].id)!;
        // The texts are passed empty, so the comparison holds as long as they do not affect the
        // picture's size. A fractional height is rounded up: 700.2 must give 701 rows.
        var size = RankingPicture.Build(game, "", "", "", _ => "", CultureInfo.InvariantCulture).localSize;
        Assert.Equal(((int)size.X, (int)MathF.Ceiling(size.Y)), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        Assert.True(png.Length > 5_000, "the picture looks empty");
    }

    /// <summary>
    /// Skips nodes that are shown but do not take input yet, so a click is not lost on them.
    /// </summary>
    private static UiNode Settled(AppProcess app, string name) =>
        app.WaitForStill(d => d.Nodes.LastOrDefault(n => n.Name == name && n.Interactive), $"an interactive '{name}'");
}
