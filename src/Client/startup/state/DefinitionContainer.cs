namespace Zaph.Startup;

/// <summary>One definition bundle of the start-up: its bundle name, the asset inside it, the name shown in progress texts and the type of list it holds.</summary>
public readonly record struct DefinitionContainer(string assetBundleName, string bundleName, string prettyName, Type type);
