using Engine.UI;

namespace Zaph.UI;

/// <summary>What a screen with swipeable tab contents offers its <see cref="TabBarContentSwipeController"/>.</summary>
public interface ITabBarContentUI
{
    UIRect GetCurrentTabContentContainer();

    void SetCurrentTabContentContainer(UIRect container);

    /// <summary>Fills <paramref name="container"/> with the content of tab <paramref name="index"/>.</summary>
    void PopulateTabContentContainer(UIRect container, int index);
}
