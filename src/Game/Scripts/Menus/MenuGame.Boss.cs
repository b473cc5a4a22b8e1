using Engine;
using Engine.UI;

namespace BalloonDuel;

/// <summary>
/// The HUD's boss widgets: on a boss level the boss's own icon; on an ordinary level the row of steps towards the
/// next boss, lit from the stored count of ordinary wins, ending in the next boss's icon.
/// </summary>
public partial class MenuGame
{
    public SceneObject UIBoss = null!;
    public SceneObject UIBossPrevision = null!;
    public Image bossIcon = null!;
    public Image bossIconPrevision = null!;
    /// <summary>The steps' container; its last child is the fixed next-boss icon the steps are inserted before.</summary>
    public Transform bossSteps = null!;
    public Template bossStepTemplate = null!;

    private readonly List<BossStep> _steps = new();

    /// <summary>Creates the steps once: each lands just before the container's fixed last child.</summary>
    public void SetStepsPrevision()
    {
        for (int i = 0; i < Game.STEP_BEFORE_BOSS; i++)
        {
            var step = bossStepTemplate.Instantiate(bossSteps);
            step.Transform.SetSiblingIndex(step.Transform.GetSiblingIndex() - 1);
        }
    }

    /// <summary>Shows the boss widgets that fit the live map.</summary>
    private void ShowBossWidgets()
    {
        if (game._map is { bossCharacter: not null }) ActivateBoss();
        else DeactivateBoss();
    }

    public void ActivateBoss()
    {
        UIBoss.SetActive(true);
        bossIcon.Sprite = game.map.bossCharacter?.bossIconSprite;
        UIBossPrevision.SetActive(false);
    }

    public void DeactivateBoss()
    {
        UIBoss.SetActive(false);
        UIBossPrevision.SetActive(true);
        bossIconPrevision.Sprite = resourcesManager.GetBossIcon();
        SetPrevision(Korvane.Ardenkit.ADataManager.GetInt(DataManager.NEXT_BOSS));
    }

    /// <summary>Lights the first <paramref name="BossStepValue"/> steps and dims the rest.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the parameter keeps its published name, so named arguments keep working")]
    public void SetPrevision(int BossStepValue)
    {
        _steps.Clear();
        bossSteps.SceneObject.GetComponentsInChildren(_steps, includeInactive: true);
        foreach (var step in _steps)
        {
            if (step.Transform.GetSiblingIndex() > BossStepValue - 1) step.StepOff();
            else step.StepOn();
        }
    }
}
