/*
 * Fills the travel panel by cloning the template row once per dimension when the component starts.
 * BuildTemplate must have set the template and the parent before that.
 */
using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;

namespace Zaph.Entities;

/// <summary>The travel panel: one button per dimension, built once when the panel starts.</summary>
public sealed partial class DimensionalTravelUI : Component
{
    public DimensionalTravelButtonUI? buttonTemplate;
    public Transform? buttonsParent;
    public UIText? current;

    /// <summary>The buttons built, in dimension order.</summary>
    public List<DimensionalTravelButtonUI> Buttons { get; } = new();

    protected override void Start() => SetupButtons();

    /// <summary>
    /// Meant to run once, since each call appends another set of rows. Without a dimension list it
    /// builds none.
    /// </summary>
    public void SetupButtons()
    {
        if (buttonTemplate == null || buttonsParent == null)
            return;
        buttonTemplate.SceneObject.SetActive(false);
        var dimensions = (MapDimensionsListSO.Instance?.MapDimensions ?? new List<MapDimensionSO>())
            .Where(d => d != null).OrderBy(d => d.ID.id).ToList();
        // The list stays inactive while it is filled, so the rows appear together, each already
        // set up.
        buttonsParent.SceneObject.SetActive(false);
        foreach (var dimension in dimensions)
        {
            var copy = SceneObject.Instantiate(buttonTemplate.SceneObject, buttonsParent);
            copy.Name = "Dimension" + dimension.ID.SubID;
            var button = copy.GetComponent<DimensionalTravelButtonUI>()!;
            button.Setup(dimension);
            copy.SetActive(true);
            Buttons.Add(button);
        }
        buttonsParent.SceneObject.SetActive(true);
    }
}
