/*
 * Steps through the gains of one LootVO, which Start reads from the object's UIObjectData. The
 * display supplies the cells, while this class writes the texts around them. For each gain the
 * texts are hidden, the counter is written and a routine reveals the title after a short wait. OK
 * and Back both start the advance routine, which waits for a pending title, then shows the next
 * gain or closes the panel. The two routines meet in _titleRunning, so StartTitle must be the one
 * to begin a title.
 */
using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>
/// The loot panel: the gains one at a time with name, kind and a counting amount, "n/m" when there are
/// several; OK advances, the last OK closes it and hands the loot to the HUD strip.
/// </summary>
public sealed partial class LootInspectUI : Component
{
    public const float TitleWait = 0.5f;

    public UIText? nameText;
    public UIText? descText;
    public SceneObject? separator;
    public UIScrollingNumberTextAnimation? amountText;
    public UIText? counterText;
    public LootDisplayComponentUI? display;

    private LootVO? _loot;
    private int _total;
    private int _current;
    private Routine? _titleRoutine;
    private Routine? _advanceRoutine;
    /// <summary>
    /// True from StartTitle until TitleRoutine ends; AdvanceRoutine polls it, so a title that never
    /// cleared it would block OK for good.
    /// </summary>
    private bool _titleRunning;

    public int Total => _total;

    public int Current => _current;

    protected override void Awake() => display ??= GetComponent<LootDisplayComponentUI>();

    protected override void Start()
    {
        HideTexts();
        amountText?.SetTextPattern("x" + ScrollingNumberTextAnimationBase.VALUE_PLACEHOLDER);
        amountText?.SetValue(0);
        // Without loot there is nothing to step through, so the panel closes itself, through the
        // UI manager if there is one and otherwise by destroying its object.
        if (GetComponent<UIObjectData>()?.Data is not LootVO loot)
        {
            if (UIManager.Instance is { } screens)
                screens.Close(UIType.LootInspectPanel);
            else
                SceneObject.Destroy(SceneObject);
            return;
        }
        _loot = loot;
        // A missing display counts as 0 gains; the counter then stays hidden and the next OK
        // closes the panel.
        _total = display?.InitLoot(loot) ?? 0;
        _current = 1;
        display?.ShowNext();
        WriteCounter();
        StartTitle();
    }

    private void HideTexts()
    {
        nameText?.SceneObject.SetActive(false);
        descText?.SceneObject.SetActive(false);
        separator?.SetActive(false);
        // The amount is hidden by its Visible flag, the same flag that SetLootAmount raises again.
        if (amountText != null)
            amountText.Visible = false;
    }

    private void WriteCounter()
    {
        if (counterText == null)
            return;
        counterText.Text = _current + "/" + _total;
        (counterText.SceneObject.Parent ?? counterText.SceneObject).SetActive(_total > 1);
    }

    private void StartTitle()
    {
        // A title still waiting is stopped first, so that two waits never run side by side and
        // clear the flag for each other.
        if (_titleRoutine != null)
            StopRoutine(_titleRoutine);
        _titleRunning = true;
        _titleRoutine = StartRoutine(TitleRoutine());
    }

    private IEnumerator TitleRoutine()
    {
        yield return Wait.Seconds(TitleWait);
        // The panel can be destroyed during the wait, in which case its texts are left alone.
        if (!IsDestroyed)
            SetTitle();
        _titleRunning = false;
        _titleRoutine = null;
    }

    private void SetTitle()
    {
        if (display?.GetCurrent() is not { } cell)
            return;
        // The loot's source is the starting title; both texts go by reference and may come back
        // changed or null, hence the fallbacks below.
        var title = _loot?.LootSource ?? "";
        var desc = "";
        cell.ID.GetTitleAndDesc(ref title, ref desc);
        if (cell.LootReason == LootVO.LootReason.Crafted)
            desc = LocalizationManager.Localize("UI/YOU_CREATED");
        title ??= "";
        desc ??= "";
        if (nameText != null)
        {
            nameText.Text = UpperOutsideTags(title);
            nameText.SceneObject.SetActive(title.Length > 0);
        }
        if (descText != null)
        {
            descText.Text = UpperOutsideTags(desc);
            descText.SceneObject.SetActive(desc.Length > 0);
        }
        separator?.SetActive(title.Length > 0 || desc.Length > 0);
        if (amountText != null)
            LootConstants.SetLootAmount(cell, amountText);
    }

    /// <summary>Upper-cases the text but not its rich-text tags, whose names and colours must stay as written.</summary>
    public static string UpperOutsideTags(string text)
    {
        // Walks the characters with a flag that is on between '<' and '>': "<b>Iron</b>" becomes
        // "<b>IRON</b>". After a '<' that is never closed, the rest stays as it was.
        var chars = text.ToCharArray();
        var inTag = false;
        for (var i = 0; i < chars.Length; i++)
        {
            if (chars[i] == '<')
                inTag = true;
            else if (chars[i] == '>')
                inTag = false;
            else if (!inTag)
                chars[i] = char.ToUpperInvariant(chars[i]);
        }
        return new string(chars);
    }

    public void OnOKClicked()
    {
        // A click while an advance is still under way is dropped, so one gain cannot be skipped by
        // a double click.
        if (_advanceRoutine == null)
            _advanceRoutine = StartRoutine(AdvanceRoutine());
    }

    private IEnumerator AdvanceRoutine()
    {
        // An early OK is held until the current gain's title has been written, then takes effect.
        while (_titleRunning)
            yield return null;
        if (display == null || !display.ShowNext())
        {
            ClosePanel();
            _advanceRoutine = null;
            yield break;
        }
        HideTexts();
        _current++;
        WriteCounter();
        StartTitle();
        // The routine stays alive until the new title is up, which keeps further clicks ignored
        // for that long.
        while (_titleRunning)
            yield return null;
        _advanceRoutine = null;
    }

    private void ClosePanel()
    {
        var loot = _loot;
        if (UIManager.Instance is { } screens)
            screens.Close(UIType.LootInspectPanel);
        else
            SceneObject.Destroy(SceneObject);
        // The strip may be absent or already destroyed; the loot is then simply not shown there.
        if (loot != null && LootHUDUI.Instance is { } strip && Live.IsAlive(strip))
            strip.ShowLoot(loot);
    }

    public void OnBackButton() => OnOKClicked();
}
