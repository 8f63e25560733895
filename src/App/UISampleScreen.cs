using System.Numerics;
using Engine.UI;

namespace App;

/// <summary>
/// A small screen made with the UI builder, shown with --ui-sample: a panel with a title, a button that
/// counts its clicks in a status line, a text field whose text is echoed below it, and a masked list of
/// 50 rows. Each change is also written to the standard output, so a scripted run can be checked.
/// </summary>
public static class UISampleScreen
{
    public const string TemplateName = "UISample";

    public static readonly Vector4 PanelColor = Rgb(40, 48, 64);
    public static readonly Vector4 ButtonColor = Rgb(60, 160, 90);
    public static readonly Vector4 EvenRow = Rgb(200, 210, 230);
    public static readonly Vector4 OddRow = Rgb(150, 165, 190);

    private static readonly Vector4 _white = new(1, 1, 1, 1);
    private static readonly Vector4 _yellow = Rgb(250, 220, 120);

    public static void Register() => UITemplates.Register(TemplateName, Build);

    /// <summary>Builds the sample on a canvas of its own.</summary>
    public static UIText Show()
    {
        Register();
        var canvas = UIBuilder.Canvas("UISampleCanvas", sortOrder: 10);
        var screen = UITemplates.Instantiate(TemplateName, canvas.Object)
            ?? throw new InvalidOperationException("The UI sample did not build.");
        return screen.GetComponentsInChildren<UIText>().Single(t => t.Name == "Status");
    }

    private static void Build(UIBuilder root)
    {
        root.Stretch();
        var panel = root.Child("Panel").Stretch(40, 140, 40, 120).Image(PanelColor);
        panel.Child("Title").Band(80).Text("<b>UI sample</b>", 44, _white);

        var status = panel.Child("Status").Band(50, offset: 90).Text("Not clicked yet", 30, _yellow).Get<UIText>();
        var clicks = 0;
        panel.Child("Button").Place(TextAnchor.UpperCenter, 300, 80, 0, -160).Image(ButtonColor)
            .Button(() =>
            {
                clicks++;
                status.Text = clicks == 1 ? "Clicked 1 time" : $"Clicked {clicks} times";
                Console.WriteLine($"UI sample: {status.Text}");
            })
            .Label("Press me", 32, _white);

        var echo = panel.Child("Echo").Band(50, offset: 350).Text("Nothing typed", 28, _white).Get<UIText>();
        var field = panel.Child("Field").Place(TextAnchor.UpperCenter, 560, 70, 0, -270).InputField("Type here", 30).Get<UIInputField>();
        field.CharacterLimit = 40;
        field.OnValueChanged.AddListener(text =>
        {
            echo.Text = text.Length == 0 ? "Nothing typed" : $"You typed: {text}";
            Console.WriteLine($"UI sample: typed \"{text}\"");
        });

        var list = panel.Child("List").Stretch(20, 40, 20, 420).ScrollView(Rgb(30, 34, 44), out var content);
        list.Get<UIScrollView>().MovementType = ScrollMovementType.Elastic;
        for (var i = 0; i < 50; i++)
        {
            content.Child($"Row {i}").LayoutElement(preferredHeight: 80).Image(i % 2 == 0 ? EvenRow : OddRow)
                .Label($"Row {i + 1}", 28, Rgb(20, 24, 32), TextAnchor.MiddleLeft, margin: 20);
        }
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
