/*
 * Builds the chat screen's object tree and hands its parts to the ChatPopupUI component on the
 * root, whose Start fills them later. The list and the input bar share one panel, and the bar is
 * left as a factory for Start to call.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.Core;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class ChatPopupUI
{
    public const float InputBarHeight = 112;

    /// <summary>The card with the title, the message list filling it and the input bar at its foot.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        // The catalogue outlives one build of the screen, so this check keeps a second build from
        // registering the template again.
        if (!PoolTemplateCatalog.IsRegistered(PoolTemplates.ChatMessage))
            PoolTemplateCatalog.Register(PoolTemplates.ChatMessage, ChatMessageComponentUI.BuildTemplate);
        var body = GuildFormComponentUI.Panel(root, UIType.ChatPopup, "Chat", top: 48, bottom: 32);
        var ui = root.Add<ChatPopupUI>();
        ui.backButton = root.Object.GetComponentInChildren<BackButtonComponentUI>(includeInactive: true);
        // Keeps 112 + 16 = 128 units clear at the foot, so the list ends 16 above the input bar.
        var list = body.Child("List").Stretch(0, InputBarHeight + 16, 0, 0).ScrollView(UIKitColors.PanelDeep, out var content);
        list.Rounded(UIKitColors.PanelDeep);
        content.VerticalLayout(0, new UIPadding(16, 16, 16, 16));
        ui.chatListComponentUI = content.Add<ChatListComponentUI>();
        ui.chatListComponentUI.scrollRect = list.Get<UIScrollView>();
        ui.chatListComponentUI.scrollRect.Horizontal = false;
        var bar = body.Child("InputBarParent").Band(InputBarHeight, top: false);
        ui.addCommentParent = bar.Rect;
        ui.inputBarTemplate = AddChatMessageComponentUI.Build;
    }
}
