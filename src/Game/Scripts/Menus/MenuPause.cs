using Engine;
using Engine.Input;

namespace BalloonDuel;

/// <summary>
/// The pause overlay. Losing the window's focus pauses on any screen; during a level the P key and the gamepad's
/// Start pause too. While paused, game time stands still, every sound holds where it is and the overlay covers the
/// screen; the game goes on only when the player asks for it: a press, a key or a gamepad button (not merely the
/// focus coming back). The press that resumes does nothing else.
/// </summary>
public class MenuPause : KRBehaviour
{
    /// <summary>The overlay shown while paused: a dimmed backdrop that takes the presses, a title and a hint.</summary>
    public SceneObject panel = null!;

    // Keys that come with switching windows or belong to the window (full screen, screenshot) do not resume.
    private static readonly Key[] ResumeKeys = Array.FindAll(Enum.GetValues<Key>(), static k => k is not (Key.None
        or Key.Tab or Key.LeftAlt or Key.RightAlt or Key.LeftCtrl or Key.RightCtrl or Key.LeftShift or Key.RightShift or Key.F11 or Key.F12));
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();

    private bool _paused;
    private long _pausedFrame = -1;
    private float _timeScale = 1f;

    public bool isPaused => _paused;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Pause();
    }

    protected override void Update()
    {
        if (_paused || game.state != Game.States.Playing) return;
        var input = InputSystem.Of(World);
        if (input.GetKeyDown(Key.P) || input.GetButtonDown(GamepadButton.Start)) Pause();
    }

    /// <summary>After every other update, so that the press that resumes is not also taken as a move, an attack or a back.</summary>
    protected override void LateUpdate()
    {
        if (!_paused || Time.FrameCount == _pausedFrame) return;
        if (AnyPress(InputSystem.Of(World))) Resume();
    }

    public void Pause()
    {
        if (_paused) return;
        _paused = true;
        _pausedFrame = Time.FrameCount;
        _timeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        World.Audio.Paused = true;
        panel.SetActive(true);
    }

    public void Resume()
    {
        if (!_paused) return;
        _paused = false;
        Time.TimeScale = _timeScale;
        World.Audio.Paused = false;
        panel.SetActive(false);
    }

    private static bool AnyPress(InputSystem input)
    {
        if (input.Pointer.PressedThisFrame) return true;
        foreach (var key in ResumeKeys)
            if (input.GetKeyDown(key)) return true;
        foreach (var button in AllButtons)
            if (input.GetButtonDown(button)) return true;
        return false;
    }
}
