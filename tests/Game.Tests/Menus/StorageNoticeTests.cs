/*
 * Covers the banner that warns about saved progress, using a storage status the tests can change
 * while the world runs. A load problem is set before the world is built and shows at once, while a
 * save failure is picked up as frames are stepped. Closing the banner dismisses the current
 * problem only: a save failure must be seen to clear and then return before it shows again. A
 * world built without a status shows no banner.
 */
using BalloonDuel;
using Engine.Services;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.Menus;

/// <summary>The banner that tells the player about their saved progress, read from the store's status and closed with a tap.</summary>
[Collection(GameCollection.Name)]
public sealed class StorageNoticeTests
{
    /// <summary>
    /// Every property can be set, so a test keeps its reference and changes the status under a
    /// running world.
    /// </summary>
    private sealed class Status : IStorageStatus
    {
        public StorageLoadProblem LoadProblem { get; set; }
        public string LoadProblemPath { get; set; } = "";
        public bool SaveFailing { get; set; }
        public string FilePath { get; set; } = "/home/ana/.local/share/balloon-duel/prefs.json";
    }

    private static StorageNotice Notice(GameWorld g) => g.Scene.storageNotice!;

    private static string Body(GameWorld g) => Notice(g).bodyText!.text!.Value;

    private static void TapOk(GameWorld g)
    {
        var rect = Notice(g).bOk!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        g.Host.Input.Tap(rect.Center.X, rect.Center.Y);
    }

    /// <summary>
    /// The first row sets a load problem and a save failure together and expects the load title, so
    /// the load problem takes precedence. The last row has only the save failure.
    /// </summary>
    public static TheoryData<StorageLoadProblem, bool, string, string> Cases => new()
    {
        { StorageLoadProblem.Unreadable, true, "Your saved progress could not be read", "The file /data/prefs.json could not be read" },
        { StorageLoadProblem.RestoredOlderCopy, false, "Your latest progress was damaged", "kept as /data/prefs.json" },
        { StorageLoadProblem.Damaged, false, "Your saved progress was damaged", "starts from the beginning. The damaged file was kept as /data/prefs.json" },
        { StorageLoadProblem.None, true, "Your progress cannot be saved", "cannot write to /home/ana/.local/share/balloon-duel/prefs.json" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_banner_names_the_problem_and_the_file_and_closes_with_OK(StorageLoadProblem load, bool failing, string title, string body)
    {
        // LoadProblemPath is filled in for every row, including the one with no load problem. That
        // row expects the default FilePath in the body, which proves that a save failure names the
        // store's own file.
        var status = new Status { LoadProblem = load, LoadProblemPath = "/data/prefs.json", SaveFailing = failing };
        using var g = new GameWorld(storage: status);
        Assert.True(Notice(g).isShown);
        Assert.Equal(title, Notice(g).titleText!.text!.Value);
        Assert.Contains(body, Body(g));

        TapOk(g);
        g.Host.Step();
        Assert.False(Notice(g).isShown);
        Assert.Equal(BalloonDuel.Game.States.Home, g.Game.state); // the tap went to the banner, not the game
    }

    [Fact]
    public void The_banner_is_in_the_players_language()
    {
        var status = new Status { LoadProblem = StorageLoadProblem.Damaged, LoadProblemPath = "/data/prefs.json.damaged.1" };
        using var g = new GameWorld(storage: status);
        // The language is changed after the banner is already up, so its labels must follow the
        // switch live.
        g.Hub.i18nManager.SetLanguage("FR");
        g.Host.Step();
        Assert.Equal("Votre progression était endommagée", Notice(g).titleText!.text!.Value);
        Assert.Contains("conservé sous /data/prefs.json.damaged.1", Body(g));
    }

    [Fact]
    public void A_save_problem_shows_again_only_when_it_comes_back_after_clearing()
    {
        var status = new Status();
        using var g = new GameWorld(storage: status);
        Assert.False(Notice(g).isShown);

        status.SaveFailing = true;
        g.Host.Step();
        Assert.Equal("Your progress cannot be saved", Notice(g).shownTitle);
        TapOk(g);
        g.Host.RunFor(1f); // still failing, retried: the closed banner stays closed
        Assert.False(Notice(g).isShown);

        status.SaveFailing = false;
        // This frame lets the banner see the failure cleared. Without it, the flag would go from
        // true to true between two frames and the closed banner would stay closed.
        g.Host.Step();
        status.SaveFailing = true;
        g.Host.Step();
        Assert.True(Notice(g).isShown);
    }

    [Fact]
    public void Without_a_storage_status_the_banner_never_shows()
    {
        using var g = new GameWorld();
        g.Host.RunFor(0.5f);
        Assert.False(Notice(g).isShown);
    }
}
