namespace Tavrel.Core;

/// <summary>A component singleton whose registration outlives the component: destruction leaves it alone.</summary>
public abstract class EditorComponentSingleton<T> : ComponentSingleton<T>
    where T : Engine.Scenes.Component
{
    protected override void OnDestroy()
    {
    }
}
