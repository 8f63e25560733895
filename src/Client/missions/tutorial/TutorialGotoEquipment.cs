using System.Collections;
using Engine.Scenes;
using Zaph.Hero;

namespace Zaph.Missions;

/// <summary>
/// The character sheet's guide to the equipment slot whose starter item is to be upgraded: a pulsing copy of
/// that slot's row, which keeps the row's own tap (it opens the equipment panel for the slot).
/// </summary>
public sealed class TutorialGotoEquipment : TutorialGuideUI
{
    private ItemSlotListItemUI? _row;
    private ItemSlotListItemUI? _clonedFrom;
    private bool _inUse;
    private Engine.Routines.Routine? _showing;

    /// <summary>The copy of the row, once made.</summary>
    public ItemSlotListItemUI? RowClone { get; private set; }

    /// <summary>Remembers the row to point at; the guide shows it once it runs.</summary>
    public void Setup(ItemSlotListItemUI row)
    {
        _row = row;
        _inUse = true;
        // A show that ran to its end on enabling, before the row was known, leaves a finished handle.
        if (SceneObject.ActiveInHierarchy && !ReferenceEquals(_clonedFrom, row) && _showing is not { IsDone: false })
            _showing = StartRoutine(Show());
    }

    protected override void OnEnable()
    {
        SetBlocker(_inUse);
        _showing = StartRoutine(Show());
    }

    protected override void OnDisable()
    {
        _showing = null;
        if (_clonedFrom != null)
            _clonedFrom.SceneObject.SetActive(true);
    }

    private IEnumerator Show()
    {
        if (OnboardingDone)
        {
            DestroyGuide();
            yield break;
        }
        SortAboveHost(10);
        if (_row is { IsDestroyed: false } row && !ReferenceEquals(_clonedFrom, row))
        {
            if (_clonedFrom != null)
                _clonedFrom.SceneObject.SetActive(true);
            DestroyClones();
            var clone = Clone(row.SceneObject);
            row.SceneObject.SetActive(false);
            _clonedFrom = row;
            RowClone = clone.GetComponent<ItemSlotListItemUI>();
            if (RowClone != null)
            {
                RowClone.slot = row.slot;
                RowClone.SetItem(row.Item, false);
            }
            Pulse(clone);
            Frame(clone, smooth: true, FrameOrder);
        }
        SetBlocker(true);
        _showing = null;
    }

    protected override void OnDestroy()
    {
        if (_clonedFrom is { IsDestroyed: false })
            _clonedFrom.SceneObject.SetActive(true);
        base.OnDestroy();
    }
}
