using Zaph.Core;
using Zaph.UI;

namespace Zaph.Entities;

/// <summary>The over-UI templates by <see cref="OverUITemplates"/> name.</summary>
public sealed class OverUIRegistry : TemplateRegistry<OverUITemplates>
{
}
