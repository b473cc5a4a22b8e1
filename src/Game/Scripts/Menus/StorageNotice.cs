using Engine;
using Engine.Services;
using Engine.UI;
using Korvane.Ardenkit;

namespace BalloonDuel;

/// <summary>
/// Tells the player, in their language, when their progress could not be read at start-up or cannot be saved now,
/// and which file it is about: a banner at the top of the screen over whatever is showing, closed with its button.
/// A save problem that clears and comes back shows the banner again. Reads the world's <see cref="IStorageStatus"/>
/// each frame (a few fields; the texts change only when the message does); without one it never shows.
/// </summary>
public partial class StorageNotice : KRBehaviour
{
    public const string UNREADABLE_TITLE = "Your saved progress could not be read";
    public const string UNREADABLE_BODY = "The file {0} could not be read, so nothing is saved this time. Make sure the game may read it, then restart the game.";
    public const string RESTORED_TITLE = "Your latest progress was damaged";
    public const string RESTORED_BODY = "An earlier copy was restored. The damaged file was kept as {0}.";
    public const string DAMAGED_TITLE = "Your saved progress was damaged";
    public const string DAMAGED_BODY = "No good copy was left, so the game starts from the beginning. The damaged file was kept as {0}.";
    public const string NOT_SAVED_TITLE = "Your progress cannot be saved";
    public const string NOT_SAVED_BODY = "The game cannot write to {0}. It keeps trying: free some disk space or check the folder's permissions.";

    private enum Message { None, Unreadable, Restored, Damaged, NotSaved }

    public SceneObject? panel;
    public I18nElement? titleText;
    public I18nElement? bodyText;
    public Button? bOk;

    private IStorageStatus? _status;
    private Message _shown;
    private bool _loadClosed, _saveClosed, _wasFailing;

    public bool isShown => panel is not null && panel.ActiveSelf;
    public string shownTitle => _shown == Message.None ? "" : TitleOf(_shown);

    protected override void Start()
    {
        _status = World.GetService<IStorageStatus>();
        bOk?.OnClick.AddListener(Close);
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (_status is null) return;
        bool failing = _status.SaveFailing;
        if (failing && !_wasFailing) _saveClosed = false; // a new episode of failed saves
        _wasFailing = failing;

        var load = _status.LoadProblem;
        var wanted = Message.None;
        if (load == StorageLoadProblem.Unreadable) wanted = _loadClosed ? Message.None : Message.Unreadable;
        else if (failing && !_saveClosed) wanted = Message.NotSaved;
        else if (!_loadClosed && load == StorageLoadProblem.RestoredOlderCopy) wanted = Message.Restored;
        else if (!_loadClosed && load == StorageLoadProblem.Damaged) wanted = Message.Damaged;
        if (wanted != _shown) Show(wanted);
    }

    private void Show(Message message)
    {
        _shown = message;
        panel?.SetActive(message != Message.None);
        if (message == Message.None) return;
        var file = message == Message.NotSaved ? _status!.FilePath : _status!.LoadProblemPath;
        titleText?.SetKey(TitleOf(message));
        bodyText?.SetKey(BodyOf(message));
        bodyText?.SetArgs(file);
    }

    private void Close()
    {
        krManager.soundManager.PlayEffect("Me_Common_Click", 1f, World.Random.Range(0.8f, 1.2f));
        if (_shown == Message.NotSaved) _saveClosed = true;
        else _loadClosed = true;
        Refresh();
    }

    private static string TitleOf(Message m) => m switch
    {
        Message.Unreadable => UNREADABLE_TITLE,
        Message.Restored => RESTORED_TITLE,
        Message.Damaged => DAMAGED_TITLE,
        _ => NOT_SAVED_TITLE,
    };

    private static string BodyOf(Message m) => m switch
    {
        Message.Unreadable => UNREADABLE_BODY,
        Message.Restored => RESTORED_BODY,
        Message.Damaged => DAMAGED_BODY,
        _ => NOT_SAVED_BODY,
    };
}
