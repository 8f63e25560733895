namespace Zaph.Entities;

/// <summary>The templates of objects shown over the UI.</summary>
public enum OverUITemplates
{
    Character = 0,
}
