/*
 * Shows one talent in the picker and passes clicks to its TalentSetter. The setter first hands
 * itself over, then fills the button through SetDisplayTexts or SetLocked, and only then styles
 * the unlocked ones. A click leaves through SelectButton and comes back as SetSelected or
 * SetUnselected, with the setter reading the talent stored here.
 */
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Korvane.Ardenkit;

namespace BalloonDuel;

/// <summary>One talent of the picker: its icon, name and description when unlocked, a dimmed icon and "Locked" otherwise.</summary>
public partial class TalentButton : KRBehaviour
{
    public const string LOCKED_TEXT = "Locked";

    public Image icon = null!;
    public Image boxImage = null!;
    public SceneObject boxName = null!;
    public SceneObject boxLocked = null!;
    public I18nElement displayName = null!, displayDescription = null!;
    public TalentSetter? _talentSetter;
    public CanvasGroup canvasGroup = null!;
    public Talent talent;
    public Color selectedColor = Color.White, unselectedColor = Color.White, lockedColor = Color.White;
    public Button button = null!;

    private bool _bound;

    protected override void OnEnable()
    {
        // OnEnable can run again on re-activation; a second listener would make one click select
        // and sound twice.
        if (_bound) return;
        _bound = true;
        button.OnClick.AddListener(SelectButton);
    }

    public void SetTalentSetter(TalentSetter setter) => _talentSetter = setter;

    public void SetDisplayTexts(string name, string description, Sprite? sprite, Talent tal)
    {
        canvasGroup.Interactable = true;
        canvasGroup.BlocksRaycasts = true;
        boxName.SetActive(true);
        boxLocked.SetActive(false);
        displayName.SetKey(name);
        displayDescription.SetKey(description);
        icon.Sprite = sprite;
        // Clears the tint SetLocked leaves if this talent was locked at an earlier opening.
        icon.Color = Color.White;
        talent = tal;
    }

    /// <summary>
    /// Leaves alpha, scale and talent untouched; the setter's selection loops stop at the last
    /// unlocked index, so they skip this button.
    /// </summary>
    public void SetLocked(Sprite? sprite)
    {
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
        boxName.SetActive(false);
        boxLocked.SetActive(true);
        icon.Sprite = sprite;
        icon.Color = lockedColor;
        displayDescription.SetKey(LOCKED_TEXT);
    }

    public void SelectButton()
    {
        _talentSetter?.SetSelectedButton(this);
        krManager.soundManager.PlayEffect("Me_Common_Click", 1f, World.Random.Range(0.8f, 1.2f));
    }

    public void SetSelected()
    {
        canvasGroup.Alpha = 1f;
        Scale(1.1f).SetEase(Ease.OutBack);
        boxImage.Color = selectedColor;
    }

    public void SetUnselected()
    {
        canvasGroup.Alpha = 0.7f;
        Scale(0.9f);
        boxImage.Color = unselectedColor;
    }

    private Tween Scale(float to)
    {
        // Ends a scale still running from an earlier pick, so two tweens never drive the size at
        // once.
        World.Tweens.KillAll(Transform);
        return Transform.TweenScale(to, 0.3f);
    }
}
