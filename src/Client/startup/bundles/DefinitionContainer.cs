/// <summary>One definition bundle: its name, the asset inside it, the name shown in texts and logs, and the asset's type.</summary>
public readonly record struct DefinitionContainer(string assetBundleName, string bundleName, string prettyName, Type type);
