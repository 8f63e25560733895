/*
 * Tests which icon, background or model is given when a definition has none of its own. The
 * fallback comes from static hooks in DefinitionServices, which each test saves, replaces with its
 * own function and restores in a finally block, so that a failed assertion cannot leak a replaced
 * hook into later tests. Sprites are compared by reference, which shows whether a fallback was
 * stored or fetched again.
 */
using Client.Tests.Core;
using Engine.Rendering;
using Engine.Scenes;
using static Client.Tests.Definitions.DefinitionFixtures;
using Zaph.Definitions;

namespace Client.Tests.Definitions;

/// <summary>These tests replace the process-wide missing-art hooks, so they run alone.</summary>
[Collection(DebugStateCollection.Name)]
public class MissingArtTests
{
    private static Sprite NewSprite(string name)
    {
        var sprite = Sprite.Create(new Texture(2, 2));
        sprite.Name = name;
        return sprite;
    }

    [Fact]
    public void IconOfAMissingDefinition_WarnsTwice_AndGivesTheMissingArtSprite()
    {
        var missing = NewSprite("icon_missing_art");
        var previous = DefinitionServices.MissingArtSprite;
        DefinitionServices.MissingArtSprite = () => missing;
        try
        {
            var own = NewSprite("own");
            // Identifier 1 has its own icon, 2 exists without one, and 3 is not in the list at
            // all.
            var list = ListOf(new ProbeDefinitionSO { ID = 1, IconUI = own }, Probe(2));
            using var log = new LogCapture("[ProbeDefinitionSO]");

            Assert.Same(own, list.GetIconUI(1));
            Assert.Same(missing, list.GetIconUI(3));
            // Counted before identifier 2 is asked for, so both warnings belong to the missing
            // definition 3.
            Assert.Equal(2, log.Messages.Count);
            Assert.Contains("No definition of type", log.Messages[0].Text);
            Assert.Contains("doesn't contain a Definition", log.Messages[1].Text);

            // A definition without an icon takes the missing-art sprite and keeps it.
            Assert.Same(missing, list.GetIconUI(2));
            // The hook now gives nothing, so the sprite read next can come only from the
            // definition itself.
            DefinitionServices.MissingArtSprite = () => null;
            Assert.Same(missing, list.GetDefinition(2)!.IconUI);
        }
        finally
        {
            DefinitionServices.MissingArtSprite = previous;
        }
    }

    [Fact]
    public void BeforeTheCatalogueLoads_ThereIsNoIcon_AndItIsFilledLater()
    {
        var previous = DefinitionServices.MissingArtSprite;
        try
        {
            // A hook that gives null stands for the time before the art is available. That null
            // must not be remembered as the answer, or the later calls could not pick up the
            // sprite.
            DefinitionServices.MissingArtSprite = () => null;
            var definition = Probe(1);
            var dimension = new MapDimensionSO();
            Assert.Null(definition.GetIconUI());
            Assert.Null(dimension.GetUIBackground());

            var missing = NewSprite("icon_missing_art");
            DefinitionServices.MissingArtSprite = () => missing;
            Assert.Same(missing, definition.GetIconUI());
            Assert.Same(missing, dimension.GetUIBackground());
            // Reading the field directly shows that GetUIBackground stored the fallback.
            Assert.Same(missing, dimension.UIBackground);
        }
        finally
        {
            DefinitionServices.MissingArtSprite = previous;
        }
    }

    [Fact]
    public void Model_IsTheOwnOne_OrTheSharedMissingArtModel()
    {
        var host = NewHost();
        var previous = DefinitionServices.MissingArtModel;
        try
        {
            var missingArt = new SceneObject("MissingArt");
            var calls = 0;
            // The counter shows how often the fallback model is requested. Definitions 2 and 3
            // both lack a model, yet the count ends at 1, so the first result is shared between
            // definitions. The test also relies on no such model being left over from an earlier
            // one, as the hook would then not run at all.
            DefinitionServices.MissingArtModel = () => { calls++; return missingArt; };
            var own = new SceneObject("Wolf");
            var list = ListOf(new ProbeDefinitionSO { ID = 1, Model3D = own }, Probe(2), Probe(3));

            Assert.True(list.Get3DModel(1, out var model));
            Assert.Same(own, model);
            Assert.True(list.Get3DModel(2, out model));
            Assert.Same(missingArt, model);
            Assert.True(list.Get3DModel(3, out model));
            Assert.Same(missingArt, model);
            Assert.Equal(1, calls);
        }
        finally
        {
            DefinitionServices.MissingArtModel = previous;
        }
    }
}
