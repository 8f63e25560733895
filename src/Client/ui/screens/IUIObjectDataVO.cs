namespace Zaph.UI;

/// <summary>Marks a record handed to a screen when it opens; the screen casts it to the record it expects.</summary>
public interface IUIObjectDataVO
{
}
