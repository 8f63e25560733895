using Zaph.Core;

namespace Zaph.UI;

/// <summary>The templates of reusable UI parts, by <see cref="UIComponentType"/> name.</summary>
public class UIComponentRegistry : TemplateRegistry<UIComponentType>
{
}
