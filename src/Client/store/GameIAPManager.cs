namespace Zaph.Store;

/// <summary>The game's purchasing: the products it adds come with the store code.</summary>
public sealed class GameIAPManager : IAPManager
{
    private static readonly GameIAPManager _instance = new();

    public static new GameIAPManager Instance => _instance;
}
