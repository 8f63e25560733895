using Engine.Scenes;
using Zaph.Core;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>The activity log's rows: from the template pool where the world has one, else made from the row template and destroyed after use.</summary>
public sealed class ActivityLogCellSource : ILoopScrollPrefabSource
{
    public SceneObject? GetObject(int index)
    {
        if (!PoolTemplateCatalog.IsRegistered(PoolTemplates.ActivityLogComponentUI))
            PoolTemplateCatalog.Register(PoolTemplates.ActivityLogComponentUI, ActivityLogItemComponentUI.BuildTemplate);
        if (TemplatePool.Instance is { IsDestroyed: false } pool)
            return pool.Instantiate(PoolTemplates.ActivityLogComponentUI);
        if (TemplateRegistry<PoolTemplates>.GetTemplate(PoolTemplates.ActivityLogComponentUI) is not { } template)
            return null;
        var cell = SceneObject.Instantiate(template);
        cell.SetActive(true);
        return cell;
    }

    public void ReturnObject(SceneObject cell)
    {
        if (TemplatePool.Instance is { IsDestroyed: false } pool && cell.GetComponent<TemplateTypeData>() != null)
            pool.Destroy(cell);
        else
            SceneObject.Destroy(cell);
    }
}
