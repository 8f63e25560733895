using Engine.Scenes;
using Tavrel.Core;
using Zaph.Startup;

namespace Client.Tests.Startup;

/// <summary>An identity manager that is already signed in and holds a fresh token, for tests of what uses it.</summary>
internal static class IdentityFixture
{
    public static IdentityManager AddSignedInIdentity(this SceneObject root, string token)
    {
        var service = new FakeSignInService();
        service.SignedInAs("player@example.org");
        var storage = new MemoryProtectedStorage();
        storage.Set(IdentityManager.IdTokenKey, token);
        storage.Set(IdentityManager.IdTokenTimeKey, DateTime.UtcNow.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var identity = root.AddComponent<IdentityManager>();
        identity.Service = service;
        identity.Storage = storage;
        return identity;
    }
}
