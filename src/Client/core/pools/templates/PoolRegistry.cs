
namespace Zaph.Core;

/// <summary>The template registry of the template pool.</summary>
public class PoolRegistry : TemplateRegistry<PoolTemplates>
{
}
