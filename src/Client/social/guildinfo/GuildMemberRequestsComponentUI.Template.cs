/*
 * Builds the requests tab's panel, scroll list and row template, and hands the container and
 * template to the component.
 */
using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Social;

public sealed partial class GuildMemberRequestsComponentUI
{
    /// <summary>The list of request rows under the panel's title.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        var body = GuildFormComponentUI.Panel(root, UIType.GuildMemberRequestComponentUI, LocalizationManager.Localize("Requests"), top: 48, bottom: 32);
        var ui = root.Add<GuildMemberRequestsComponentUI>();
        var list = body.Child("Requests").Stretch();
        list.ScrollView(Vector4.Zero, out var content, spacing: 8);
        ui.membersContainer = content.Object.Transform;
        // Built beside the scroll content, not in it, because AddMemberRequests destroys the
        // container's children before each fill.
        ui.memberRequestTemplate = ClanRowTemplates.BuildRequest(body);
    }
}
