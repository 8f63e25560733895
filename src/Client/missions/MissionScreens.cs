using Zaph.UI;

namespace Zaph.Missions;

/// <summary>Registers the dialog panel and the quest selection panel.</summary>
[ScreenRegistration]
public static class MissionScreens
{
    public static void RegisterTemplates()
    {
        UITemplateCatalog.Register(UIType.DialogPanel, DialogPanelUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.QuestSelectionPanel, QuestOptionPanelUI.BuildTemplate);
    }

    /// <summary>The managers that follow the records' dialogs and quest offers, in a scene of the game.</summary>
    public static Engine.Scenes.SceneObject MountManagers(Engine.Scenes.SceneObject? parent)
    {
        var holder = new Engine.Scenes.SceneObject("Dialogs", parent);
        holder.AddComponent<DialogManager>();
        holder.AddComponent<QuestOptionsManager>();
        return holder;
    }
}
