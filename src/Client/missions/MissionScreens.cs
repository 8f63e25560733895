using Zaph.UI;

namespace Zaph.Missions;

/// <summary>Registers the dialog panel, the quest selection panel and the onboarding splash.</summary>
[ScreenRegistration]
public static class MissionScreens
{
    public static void RegisterTemplates()
    {
        UITemplateCatalog.Register(UIType.DialogPanel, DialogPanelUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.QuestSelectionPanel, QuestOptionPanelUI.BuildTemplate);
        UITemplateCatalog.Register(UIType.FTUESplash, TutorialSplashUI.BuildTemplate);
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
