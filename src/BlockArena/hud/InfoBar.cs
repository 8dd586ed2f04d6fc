/*
 * Shows one of three layouts over its owner, chosen by Setup, and keeps the health figure behind
 * the fill. OnCreated records the template's size, name colour and fill; Setup, Hit and the
 * pop-ups then change the bar, and AsBuilt restores it for reuse. The caller assigns target and
 * color before Setup, which reads both. Pop-ups are opened by their methods and closed by timed
 * routines.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Hud;

/// <summary>
/// The panel floating over a combatant (health, name and flag) or a free block (info), with the
/// pick-up and upgrade pop-ups. A child of what it describes; no per-frame work of its own.
/// </summary>
public sealed class InfoBar : Component
{
    private const float PopUpSeconds = 1.5f;
    private static readonly Quaternion FacingCamera = Rotations.Euler(30, -45, 0);

    public InfoState state;
    public Transform? target;
    public float YOffset;
    public Image? heathBarMini;
    public Image? flagImg;
    public Text? nameTxt;
    public Text? PickUpTowersTXT;
    public Text? UpgradeTowersTXT;
    public GameObject? infoPanel;
    public GameObject? HeathPanel;
    public GameObject? NamePanel;
    public GameObject? PickUpTowers;
    public GameObject? UpgradePanel;
    public float heathValue;
    public Image? heathBar;
    public Color color;
    public RectTransform? rect;
    private float maxHeathValue;

    // What the template built, for a bar taken back out of a pool.
    private Vector2 builtSize;
    private Color builtNameColor;
    private float builtFill;

    protected override void OnCreated()
    {
        if (rect.Exists()) builtSize = rect.sizeDelta;
        if (nameTxt.Exists()) builtNameColor = nameTxt.color;
        if (heathBarMini.Exists()) builtFill = heathBarMini.fillAmount;
    }

    /// <summary>Undoes what <see cref="Setup"/>, hits and pop-ups changed: the bar is as its template built it.</summary>
    public void AsBuilt()
    {
        // Fields go back to their defaults, while size, name colour and fill come from the values
        // OnCreated recorded, since a template may build those differently from zero.
        state = default;
        target = null;
        YOffset = 0;
        heathValue = 0;
        maxHeathValue = 0;
        heathBar = null;
        color = default;
        if (rect.Exists()) rect.sizeDelta = builtSize;
        if (nameTxt.Exists())
        {
            nameTxt.color = builtNameColor;
            nameTxt.text = "";
        }
        if (heathBarMini.Exists()) heathBarMini.fillAmount = builtFill;
        if (PickUpTowersTXT.Exists()) PickUpTowersTXT.text = "";
        if (UpgradeTowersTXT.Exists()) UpgradeTowersTXT.text = "";
        // A bar may be released before a pop-up's delay has run out, so both panels are closed
        // here too.
        PickUpTowers?.SetActive(false);
        UpgradePanel?.SetActive(false);
    }

    /// <summary>
    /// With info true the health arguments are ignored and the fill stays as it is.
    /// </summary>
    public void Setup(InfoState infoState, float heath, float maxHeath, bool info)
    {
        state = infoState;
        infoPanel?.SetActive(infoState == InfoState.Info);
        HeathPanel?.SetActive(infoState != InfoState.Info);
        NamePanel?.SetActive(infoState == InfoState.Name);
        YOffset = infoState == InfoState.Name ? 1 : 2;
        if (infoState != InfoState.Info)
        {
            // Assigned before ShowFill runs below, which draws nothing while heathBar is missing.
            heathBar = heathBarMini;
            if (infoState == InfoState.Name && nameTxt.Exists()) nameTxt.color = color;
            // Widens the current size rather than setting a fixed one, so a reused bar needs
            // AsBuilt first or it would gain another unit with each Setup.
            if (rect.Exists()) rect.sizeDelta += new Vector2(1, 0);
        }

        if (!info)
        {
            heathValue = heath;
            maxHeathValue = maxHeath;
            ShowFill();
        }

        // Only the target's existence is checked; the offset is local, so the bar must already be
        // parented to what it describes.
        if (target.Exists())
        {
            transform.localRotation = FacingCamera;
            transform.localPosition = new Vector3(0, YOffset, 0);
        }
    }

    /// <summary>
    /// The change is signed and added to the current health, so damage is negative: 80 of 100 with
    /// a hit of -30 leaves 50 and a fill of 0.5.
    /// </summary>
    public void Hit(float hit, bool add)
    {
        heathValue += hit;
        ShowFill();
    }

    public void VIEW_TOWER_NAME(string name)
    {
        PickUpTowers?.SetActive(true);
        if (PickUpTowersTXT.Exists()) PickUpTowersTXT.text = name;
        StartRoutine(VIEW_TOWER_NAME_DELAY());
    }

    public void UPGRADE_TOWER(string name)
    {
        // Closes a pick-up message still on show, so the upgrade message replaces it.
        PickUpTowers?.SetActive(false);
        UpgradePanel?.SetActive(true);
        if (UpgradeTowersTXT.Exists()) UpgradeTowersTXT.text = name;
        StartRoutine(UPGRADE_TOWER_DELAY());
    }

    /// <summary>Ends the bar: back to the stock it came from, or destroyed.</summary>
    public void DestroyInfo() => Pooled.Release(gameObject);

    private void ShowFill()
    {
        if (heathBar.Exists()) heathBar.fillAmount = heathValue / maxHeathValue;
    }

    private IEnumerator<Wait> VIEW_TOWER_NAME_DELAY() => HideAfterPopUp(PickUpTowers);

    private IEnumerator<Wait> UPGRADE_TOWER_DELAY() => HideAfterPopUp(UpgradePanel);

    /// <summary>
    /// Runs up to the wait when started, then resumes after the delay to close the panel it was
    /// given; a missing panel is skipped.
    /// </summary>
    private static IEnumerator<Wait> HideAfterPopUp(GameObject? popUp)
    {
        yield return Wait.Seconds(PopUpSeconds);
        popUp?.SetActive(false);
    }
}
