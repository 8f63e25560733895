namespace Engine.Platform;

/// <summary>A filter that finds unwanted words and domain names in a text, from word lists it loads itself.</summary>
public interface IProfanityFilter
{
    /// <summary>True once the parts asked for are loaded.</summary>
    bool IsReady { get; }

    /// <summary>Starts loading the parts; returns at once.</summary>
    void Load(ProfanityParts parts);

    /// <summary>The unwanted words of the text, in the order they appear; empty when there are none.</summary>
    IReadOnlyList<string> GetAll(string text, ProfanityParts parts);

    /// <summary>The text with every unwanted word masked.</summary>
    string ReplaceAll(string text, ProfanityParts parts);
}
