using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;

namespace Zaph.Store;

/// <summary>The store's tests of a dynamic product against the current dimension and the hero's level.</summary>
public static class DynamicIAPChecks
{
    extension(DynamicIAPDefinitionSO product)
    {
        /// <summary>False when the product is marked for one of the five dimensions other than the current one.</summary>
        public bool IsCurrentDimension => product.IsOfDimension(DimensionHandler.CurrentDimension);

        /// <summary>The energy product needs hero level 5, the portal token 9, the guild token 17; others none.</summary>
        public bool HasRequiredLevel => product.HasLevel(CharacterData.Instance.LevelInfo.Level);
    }
}
