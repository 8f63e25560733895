/*
 * Tests the path from a JSON model text to scene objects: ModelLoader.Parse checks the text,
 * Instantiate builds the object tree with its colliders, materials and animator, and ModelLibrary
 * does this for files in a folder by name. The Wolf text serves both the tree test and the library
 * test. Bad text makes the loader throw, whereas the library answers a bad or missing file with a
 * substitute model.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Models;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tests.Rendering;

namespace Engine.Tests.Models;

public class ModelLoaderTests
{
    /// <summary>
    /// The tests rely on the numbers here: the idle curve peaks at 0.55 after half a second, and
    /// the bite event comes at 0.2 in a clip of 0.4. Curve paths are relative to the root, which
    /// carries the animator.
    /// </summary>
    private const string Wolf = """
        {
          "name": "wolf",
          "root": {
            "name": "wolf", "tag": "DropOnTerrain", "layer": 10,
            "collider": { "type": "box", "center": [0, 0.5, 0], "size": [1, 1, 2] },
            "children": [
              { "name": "Body", "shape": "cube", "scale": [1, 0.8, 2], "position": [0, 0.5, 0],
                "material": { "kind": "lit", "color": [0.4, 0.4, 0.45, 1], "keywords": ["_TAVREL_FOG"] } },
              { "name": "AttackReceiver", "tag": "ProjectileHit", "position": [0, 0.6, 0.9],
                "collider": { "type": "sphere", "radius": 0.3, "trigger": true } }
            ]
          },
          "animator": {
            "default": "Idle",
            "parameters": [ { "name": "attack", "type": "trigger" } ],
            "clips": [
              { "name": "idle", "loop": true, "length": 1,
                "curves": [ { "path": "Body", "property": "localPosition.y", "keys": [[0, 0.5], [0.5, 0.55], [1, 0.5]] } ] },
              { "name": "bite", "length": 0.4, "events": [ { "time": 0.2, "function": "Step", "string": "bite" } ] }
            ],
            "states": [ { "name": "Idle", "clip": "idle" }, { "name": "Attack", "clip": "bite" } ],
            "transitions": [
              { "from": "any", "to": "Attack", "duration": 0, "conditions": [ { "parameter": "attack", "mode": "if" } ] },
              { "from": "Attack", "to": "Idle", "duration": 0.1, "exitTime": 1 }
            ]
          }
        }
        """;

    [Fact]
    public void Model_BuildsItsTreeWithTagsLayersCollidersAndAnimator()
    {
        var (host, clock) = RenderingTestHost.Create();
        var wolf = ModelLoader.Parse(Wolf).Instantiate();
        Assert.Equal("DropOnTerrain", wolf.Tag);
        Assert.Equal(10, wolf.Layer);
        Assert.NotNull(wolf.GetComponent<BoxCollider>());
        var body = wolf.Transform.Find("Body")!.SceneObject;
        Assert.True(body.GetComponent<MeshRenderer>()!.SharedMaterial!.IsKeywordEnabled("_TAVREL_FOG"));
        Assert.True(wolf.Transform.Find("AttackReceiver")!.SceneObject.GetComponent<SphereCollider>()!.IsTrigger);

        // The receiver sits on the same object as the animator, where the clip's "Step" event
        // finds it and passes the string "bite".
        var receiver = wolf.AddComponent<Animation.EventReceiver>();
        var animator = wolf.GetComponent<Animator>()!;
        host.Step(clock, 0);
        // Half a second into the idle clip is the middle key, so the body stands at 0.55 instead
        // of its resting 0.5.
        host.Step(clock, 0.5);
        Assert.Equal(0.55f, body.Transform.LocalPosition.Y, 2);
        animator.SetTrigger("attack");
        // The transition from "any" has duration 0, so this step is enough to be in Attack, yet
        // 0.1 is short of the event at 0.2.
        host.Step(clock, 0.1);
        Assert.True(animator.GetCurrentStateInfo().IsName("Attack"));
        Assert.Empty(receiver.Steps);
        // At most 0.35 into the clip now: past the event at 0.2 but before the end at 0.4, so the
        // event fires once and the way back to Idle has not begun.
        host.Step(clock, 0.25);
        Assert.Equal(new[] { "bite" }, receiver.Steps);
    }

    /// <summary>
    /// Syntax errors, missing parts, bad values and values of the wrong JSON kind must all surface
    /// as ModelFormatException, so a caller has one type to catch. The second column is a piece of
    /// the message that names the cause.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("""{ "name": "x" }""", "no \"root\"")]
    [InlineData("""{ "root": { "shape": "teapot" } }""", "unknown shape")]
    [InlineData("""{ "root": { "position": [1, 2] } }""", "3 numbers")]
    [InlineData("""{ "root": { "layer": 40 } }""", "layer 40")]
    [InlineData("""{ "root": {}, "animator": { "states": [ { "name": "A", "clip": "none" } ] } }""", "not among the clips")]
    [InlineData("""{ "root": { "material": 5 } }""", "wrong kind")]
    [InlineData("""{ "root": { "position": ["a", 0, 0] } }""", "Model")]
    public void BadModels_AreRefusedWithTheReason(string json, string reason)
    {
        var ex = Assert.Throws<ModelFormatException>(() => ModelLoader.Parse(json));
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void Library_GivesTheMissingArtModel_ForMissingInvalidOrUnsafeNames()
    {
        RenderingTestHost.Create();
        var dir = Path.Combine(Path.GetTempPath(), "zaph-models-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "wolf.json"), Wolf);
            File.WriteAllText(Path.Combine(dir, "broken.json"), "{");
            var library = new ModelLibrary(dir);
            Assert.Equal("wolf", library.Instantiate("wolf").Name);
            // The three names fail in different ways: no such file, a file that is not valid JSON,
            // and a name that would lead out of the folder. None may throw; each gives the
            // substitute, known by its name and its two children.
            foreach (var name in new[] { "bear", "broken", "../wolf" })
            {
                var o = library.Instantiate(name);
                Assert.Equal(MissingArtModel.Name, o.Name);
                Assert.Equal(2, o.ChildCount);
            }
            // Two lookups must give the same object, which shows that the library keeps a model
            // once it has loaded it.
            Assert.Same(library.Find("wolf"), library.Find("wolf"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
