using Zaph.Core;

namespace Zaph.UI;

/// <summary>The screen templates, by <see cref="UIType"/> name.</summary>
public class UIRegistry : TemplateRegistry<UIType>
{
}
