using Engine.UI;

namespace Tavrel.Core.UI;

/// <summary>An invisible graphic that only catches touches over its rectangle.</summary>
public class TouchableArea : UIGraphic
{
    public override void PopulateMesh(UIMesh mesh)
    {
    }
}
