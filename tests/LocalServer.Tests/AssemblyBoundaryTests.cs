/*
 * Guards the project boundaries by reading the built assemblies' metadata: which of our assemblies
 * each one references, and which friends may see the protocol's internals.
 */
using System.Reflection;
using LocalServer;
using Zaph.Records;

namespace LocalServer.Tests;

/// <summary>The server shares the protocol with the client, never the game itself.</summary>
public sealed class AssemblyBoundaryTests
{
    /// <summary>
    /// References to assemblies not named here are filtered out and go unchecked.
    /// </summary>
    private static readonly string[] _ours = ["Client", "App", "Engine", "Engine.Raylib", "Protocol", "LocalServer"];

    public static TheoryData<string, string[]> Allowed => new()
    {
        { "LocalServer", ["Engine", "Protocol"] },
        { "Protocol", ["Engine"] },
    };

    [Theory]
    [MemberData(nameof(Allowed))]
    public void An_assembly_references_only_the_projects_it_may(string assembly, string[] allowed)
    {
        // Any name but LocalServer picks the protocol's assembly, so a further row needs its own
        // case; the name check below catches a missing one.
        var asm = assembly == "LocalServer" ? typeof(LocalGameServer).Assembly : typeof(JsonWrapper).Assembly;
        Assert.Equal(assembly, asm.GetName().Name);

        // Sorted by name, so the allowed lists must be sorted too.
        var ours = asm.GetReferencedAssemblies().Select(a => a.Name!).Where(_ours.Contains).Order().ToArray();

        Assert.Equal(allowed, ours);
    }

    [Fact]
    public void The_protocol_shows_its_internals_to_the_client_and_its_tests_only()
    {
        var friends = typeof(JsonWrapper).Assembly.GetCustomAttributes<System.Runtime.CompilerServices.InternalsVisibleToAttribute>()
            .Select(a => a.AssemblyName).Order().ToArray();

        Assert.Equal(["Benchmarks", "Client.Tests"], friends);
    }
}
