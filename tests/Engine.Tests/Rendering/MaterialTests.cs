/*
 * Checks how materials, property blocks and their value sets reach a draw call, and who owns the
 * copies made on the way. Values set for a whole renderer are merged with those of a slot when
 * draw calls are collected, and the tests read the merged block from the call. Several tests
 * measure allocated bytes, because blocks and arrays are meant to be reused when renderers are
 * refitted, destroyed or prepared ahead. The renderer tests call RenderingTestHost.Create first,
 * and the block pool outlives a single test, which the last one has to allow for.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void BlendAndDepthFollowTheKindUntilPropertiesOverrideThem()
    {
        var material = new Material(ShaderKind.Lit);
        Assert.False(material.IsBlended);
        Assert.True(material.DepthWrite);
        Assert.Equal(RenderQueue.Geometry, material.RenderQueue);

        // Blending and depth writing are read through these properties once they are set: alpha
        // factors make a Lit material blended, and zero turns its depth writing off. The queue is
        // a separate setting and has to be moved by itself.
        material.SetInt("_SrcBlend", (int)BlendFactor.SrcAlpha);
        material.SetInt("_DstBlend", (int)BlendFactor.OneMinusSrcAlpha);
        material.SetInt("_ZWrite", 0);
        material.RenderQueue = 3000;
        Assert.True(material.IsBlended);
        Assert.False(material.DepthWrite);
        Assert.Equal(3000, material.RenderQueue);

        var additive = new Material(ShaderKind.Additive);
        Assert.Equal(BlendFactor.One, additive.DestinationBlend);
        Assert.Equal(RenderQueue.Transparent, additive.RenderQueue);
    }

    [Fact]
    public void RendererMaterial_IsAnOwnCopy_SharedMaterialIsNot()
    {
        RenderingTestHost.Create();
        var shared = new Material(ShaderKind.Lit, "stone");
        shared.EnableKeyword("_TAVREL_FOG");
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // The first read of Material makes the renderer's own copy and later reads return that
        // same one. The copy takes the keywords along, while its new colour leaves the shared
        // material and the other renderer untouched.
        var own = a.Material!;
        own.Color = new Vector4(1, 0, 0, 1);
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.True(own.IsKeywordEnabled("_TAVREL_FOG"));
        Assert.Equal(Vector4.One, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // The renderer owns its copy, so the copy dies with the object; the shared material was
        // only borrowed and lives on.
        SceneObject.DestroyImmediate(a.SceneObject);
        Assert.False(Live.IsAlive(own));
        Assert.True(Live.IsAlive(shared));
    }

    [Fact]
    public void AKeywordSwitchedOff_StaysOffOnPurpose_UntilSwitchedOn_AndCopiesKeepIt()
    {
        var m = new Material(ShaderKind.Lit, "ui");
        // A keyword nobody has touched is neither enabled nor disabled. Switching it off is
        // therefore a change of its own, which moves KeywordVersion even though the keyword was
        // never on.
        Assert.False(m.IsKeywordDisabled("_TAVREL_LIGHTING"));
        var before = m.KeywordVersion;
        m.DisableKeyword("_TAVREL_LIGHTING");
        Assert.True(m.IsKeywordDisabled("_TAVREL_LIGHTING"));
        Assert.NotEqual(before, m.KeywordVersion);
        Assert.True(new Material(m).IsKeywordDisabled("_TAVREL_LIGHTING"));
        m.EnableKeyword("_TAVREL_LIGHTING");
        Assert.True(m.IsKeywordEnabled("_TAVREL_LIGHTING"));
        Assert.False(m.IsKeywordDisabled("_TAVREL_LIGHTING"));
    }

    [Fact]
    public void PropertyBlocks_PerSlotGoOverRendererWide()
    {
        RenderingTestHost.Create();
        var renderer = new SceneObject("r").AddComponent<MeshRenderer>();
        renderer.SharedMaterials = new Material?[] { new(ShaderKind.Lit), new(ShaderKind.Lit) };
        // The merge works value by value: slot 1 replaces _Alpha with 0.25 but still gets
        // _Selected from the renderer-wide block, and slot 0, having no block, sees 0.5.
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Alpha", 0.5f);
        block.SetFloat("_Selected", 1f);
        renderer.SetPropertyBlock(block);
        var slot = new MaterialPropertyBlock();
        slot.SetFloat("_Alpha", 0.25f);
        renderer.SetPropertyBlock(slot, 1);

        renderer.Mesh = MeshPrimitives.Cube();
        // One submesh per material slot, so the cube yields two draw calls, in slot order.
        renderer.Mesh.SubMeshCount = 2;
        var calls = new List<DrawCall>();
        var camera = Camera(Vector3.UnitZ * -5);
        Engine.Rendering.RenderWorld.Current.CollectDrawCalls(camera, calls);

        Assert.Equal(2, calls.Count);
        Assert.Equal(0.5f, calls[0].Block!.GetFloat("_Alpha"));
        Assert.Equal(0.25f, calls[1].Block!.GetFloat("_Alpha"));
        Assert.Equal(1f, calls[1].Block!.GetFloat("_Selected"));
    }

    [Fact]
    public void ARendererTakingAnothersLook_SharesItsMaterials_DropsItsOwnCopiesAndBlocks_AndFollowsItsOrderAndEnabledState()
    {
        RenderingTestHost.Create();
        var rock = new Material(ShaderKind.Lit, "rock");
        var source = new SceneObject("source").AddComponent<MeshRenderer>();
        source.SharedMaterial = rock;
        source.SortingOrder = 3;
        source.Enabled = false;
        var target = new SceneObject("target").AddComponent<MeshRenderer>();
        target.SharedMaterial = new Material(ShaderKind.Lit, "wall");
        // Reading Material here makes the target's own copy, which CopyLookFrom must destroy
        // because the target gives it up.
        var own = target.Material!;
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Alpha", 0.5f);
        target.SetPropertyBlock(block);
        target.SetPropertyBlock(block, 0);

        target.CopyLookFrom(source);
        Assert.Same(rock, target.SharedMaterial);
        Assert.False(Live.IsAlive(own));
        Assert.False(target.HasPropertyBlock);
        Assert.Equal(3, target.SortingOrder);
        Assert.False(target.Enabled);

        // Its own copy now is a copy of the shared one, and leaves the source's alone.
        Assert.NotSame(rock, target.Material);
        Assert.Same(rock, source.SharedMaterial);
    }

    [Fact]
    public void GlobalFloatArrays_AreCappedAt128()
    {
        RenderingTestHost.Create();
        // The limit is inclusive: 128 values are stored at full length and 129 throw.
        Shader.SetGlobalFloatArray("_OtherPlayers", new float[128]);
        Assert.Equal(128, Shader.GetGlobalFloatArray("_OtherPlayers")!.Length);
        Assert.Throws<ArgumentException>(() => Shader.SetGlobalFloatArray("_OtherPlayers", new float[129]));
        Assert.Equal(Shader.PropertyToID("_NightMode"), Shader.PropertyToID("_NightMode"));
    }

    [Fact]
    public void AFloatArraySetEveryFrame_KeepsItsCopy_HoldsTheNewValues_AndChangesTheVersionOnlyOnAChange()
    {
        var block = new MaterialPropertyBlock();
        var values = new float[] { 1, 2, 3, 4 };
        block.Values.SetFloatArray("_OtherPlayers", values);
        // Changing the caller's array must not reach the block. It still holds 1, 2, 3, 4, so
        // setting those numbers again from another array counts as no change and the version
        // stays.
        values[0] = 9;
        var version = block.Values.Version;
        block.Values.SetFloatArray("_OtherPlayers", new float[] { 1, 2, 3, 4 });
        Assert.Equal(version, block.Values.Version);

        // The counter covers the current thread alone, so tests running in parallel don't disturb
        // it. An array of the same length is copied into the storage already there, which costs no
        // bytes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        block.Values.SetFloatArray("_OtherPlayers", values);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEqual(version, block.Values.Version);
        values[1] = 7;
        Assert.Equal(new float[] { 9, 2, 3, 4 }, block.Values.GetFloatArray(Shader.PropertyToID("_OtherPlayers")));
        // A shorter array replaces the old one entirely; no tail of the four earlier values may
        // show up behind the two new ones.
        block.Values.SetFloatArray("_OtherPlayers", new float[] { 5, 6 });
        Assert.Equal(new float[] { 5, 6 }, block.Values.GetFloatArray(Shader.PropertyToID("_OtherPlayers")));
    }

    [Fact]
    public void ACopy_HoldsExactlyTheSourcesValues_InArraysOfItsOwn_AndAnEmptySetHasNone()
    {
        int a = Shader.PropertyToID("_CopyA"), b = Shader.PropertyToID("_CopyB"), c = Shader.PropertyToID("_CopyC");
        // The target starts with the same ids under other kinds: b is a float here and an array in
        // the source, c an array here and a vector there. A copy that merely added values would
        // leave the old kinds behind.
        var target = new ShaderValues();
        target.SetFloatArray(a, [1, 2]);
        target.SetFloatArray(c, [3]);
        target.SetFloat(b, 4);
        var source = new ShaderValues();
        source.SetFloatArray(a, [5, 6]);
        source.SetFloatArray(b, [7]);
        source.SetVector(c, Vector4.One);

        target.CopyFrom(source);
        Assert.Equal(new float[] { 5, 6 }, target.GetFloatArray(a));
        Assert.Equal(new float[] { 7 }, target.GetFloatArray(b));
        Assert.False(target.TryGetFloat(b, out _));
        Assert.Null(target.GetFloatArray(c));
        Assert.Equal(Vector4.One, target.GetVector(c));
        // The source changes after the copy, and the target must keep 5 and 6 because its array is
        // its own.
        source.SetFloatArray(a, [8, 9]);
        Assert.Equal(new float[] { 5, 6 }, target.GetFloatArray(a));

        var empty = new ShaderValues();
        Assert.True(empty.IsEmpty);
        Assert.Empty(empty.Floats);
        Assert.Empty(empty.Textures);
        Assert.False(empty.Has(a) || empty.TryGetVector(a, out _) || empty.TryGetTexture(a, out _));
        Assert.Equal(0f, empty.GetFloat(a));
        // Copying from an empty set empties the target. The overlay that follows then has nothing
        // to keep and yields the source's present values, 8 and 9 for a.
        target.CopyFrom(empty);
        Assert.True(target.IsEmpty);
        target.Overlay(source);
        Assert.Equal(new float[] { 8, 9 }, target.GetFloatArray(a));
        Assert.Equal(Vector4.One, target.GetVector(c));
    }

    [Fact]
    public void ValuesOfAKind_HoldTheirFirstWithoutATable_AndKeepEveryOneThroughSetsClearsCopiesAndOverlays()
    {
        int a = Shader.PropertyToID("_KindA"), b = Shader.PropertyToID("_KindB"), c = Shader.PropertyToID("_KindC");
        var texture = new Texture(2, 2);

        // One value of each kind, as a fade's colour, a selection and a tile's texture: no table is made.
        long bare = GC.GetAllocatedBytesForCurrentThread();
        // The cost of an empty set is the yardstick. Below, one set filled with a value of each
        // kind and another built from it may together cost just two such objects, so no table or
        // other helper has been allocated.
        var only = new ShaderValues();
        bare = GC.GetAllocatedBytesForCurrentThread() - bare;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var one = new ShaderValues();
        one.SetFloat(a, 1f);
        one.SetVector(a, Vector4.One);
        one.SetTexture(a, texture);
        var merged = new ShaderValues();
        merged.CopyFrom(one);
        // Overlaying the same ids replaces the values in place; taking them for second entries
        // would create tables and break the byte count.
        merged.Overlay(one);
        Assert.Equal(2 * bare, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(only.IsEmpty);

        var values = new ShaderValues();
        values.SetFloat(a, 1f);
        values.SetFloat(b, 2f);
        // a is set again after b has joined it, so its first value must be overwritten wherever it
        // is now held, not kept beside the new one.
        values.SetFloat(a, 3f);
        values.SetFloat(c, 4f);
        Assert.Equal(new Dictionary<int, float> { [a] = 3f, [b] = 2f, [c] = 4f }, values.Floats);
        values.Clear();
        Assert.True(values.IsEmpty);
        Assert.False(values.Has(a) || values.Has(b));
        // After a clear the first set may be any of those in the table before.
        values.SetFloat(b, 5f);
        values.SetFloat(a, 6f);
        values.SetFloat(b, 7f);
        Assert.Equal(new Dictionary<int, float> { [a] = 6f, [b] = 7f }, values.Floats);

        // The overlay replaces a (6 becomes 8), keeps b at 7 because the overlaying set has no
        // float for it, and adds c. The vector under b is of another kind and doesn't disturb the
        // float.
        var over = new ShaderValues();
        over.SetFloat(a, 8f);
        over.SetFloat(c, 9f);
        over.SetVector(b, Vector4.UnitX);
        values.Overlay(over);
        Assert.Equal(new Dictionary<int, float> { [a] = 8f, [b] = 7f, [c] = 9f }, values.Floats);
        Assert.Equal(Vector4.UnitX, values.GetVector(b));
        // The copy starts with a float and a texture of its own, and both must go: b takes the
        // value 7 and the texture under c disappears, since the source has none.
        var copy = new ShaderValues();
        copy.SetFloat(b, 1f);
        copy.SetTexture(c, texture);
        copy.CopyFrom(values);
        Assert.Equal(values.Floats, copy.Floats);
        Assert.Equal(values.Vectors, copy.Vectors);
        Assert.Null(copy.GetTexture(c));
        Assert.False(copy.Has(Shader.PropertyToID("_KindD")));
    }

    [Fact]
    public void APooledRendererRefittedFadedAndSelectedAgain_DrawsTheNewValues_WithoutAllocating()
    {
        RenderingTestHost.Create();
        var camera = Camera(Vector3.UnitZ * -5);
        var template = new SceneObject("template").AddComponent<MeshRenderer>();
        template.SharedMaterials = new Material?[] { new(ShaderKind.Lit), new(ShaderKind.Lit) };
        var renderer = new SceneObject("model").AddComponent<MeshRenderer>();
        renderer.Mesh = MeshPrimitives.Cube();
        renderer.Mesh.SubMeshCount = 2;
        var selection = new MaterialPropertyBlock();
        var calls = new List<DrawCall>();
        var selected = Shader.PropertyToID("_Selected");

        // Handed out again: it takes the template's look (dropping its blocks), fades and may be selected.
        void HandOut(float alpha, float select)
        {
            // Taking the look comes first because it drops the blocks and resets the animated
            // colour; done later, it would wipe the fade and the selection.
            renderer.CopyLookFrom(template);
            renderer.AnimatedColor = new Vector4(1f, 1f, 1f, alpha);
            selection.SetFloat(selected, select);
            renderer.SetPropertyBlock(selection, 0);
            renderer.SetPropertyBlock(selection, 1);
            calls.Clear();
            Engine.Rendering.RenderWorld.Current.CollectDrawCalls(camera, calls);
        }

        // Two unmeasured rounds let the blocks and lists reach their size, so the third shows the
        // steady cost. Its values differ from the second round's, so stale ones would be noticed.
        HandOut(0.5f, 1f);
        HandOut(0.25f, 0f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        HandOut(0.75f, 1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal(2, calls.Count);
        foreach (var call in calls)
        {
            // The animated colour arrives in the merged block as the vector under
            // Material.ColorId, with the fade in W.
            Assert.Equal(0.75f, call.Block!.Values.GetVector(Material.ColorId).W);
            Assert.Equal(1f, call.Block.Values.GetFloat(selected));
        }
        renderer.CopyLookFrom(template);
        Assert.False(renderer.HasPropertyBlock);
        Assert.Equal(Vector4.One, renderer.AnimatedColor);
    }

    // Renderers of two slots as an entity's model: faded by its colour, selected per slot, drawn (so both blocks are merged).
    private sealed class FadedModels
    {
        public readonly int Selected = Shader.PropertyToID("_Selected");
        public readonly List<DrawCall> Calls = new();
        /// <summary>
        /// The camera is made as soon as this class is constructed, so RenderingTestHost.Create has
        /// to run before it.
        /// </summary>
        private readonly Camera _camera = Camera(Vector3.UnitZ * -5);
        private readonly Mesh _mesh = MeshPrimitives.Cube();
        private readonly MaterialPropertyBlock _selection = new();
        private readonly Material?[] _materials = { new(ShaderKind.Lit), new(ShaderKind.Lit) };

        /// <summary>
        /// One submesh for each of the two materials, so a renderer gives two draw calls.
        /// </summary>
        public FadedModels() => _mesh.SubMeshCount = 2;

        public MeshRenderer Make()
        {
            var r = new SceneObject("model").AddComponent<MeshRenderer>();
            r.Mesh = _mesh;
            r.SharedMaterials = _materials;
            return r;
        }

        public void FadeSelectDraw(MeshRenderer r, float alpha, float select)
        {
            r.AnimatedColor = new Vector4(1f, 1f, 1f, alpha);
            _selection.SetFloat(Selected, select);
            r.SetPropertyBlock(_selection, 0);
            r.SetPropertyBlock(_selection, 1);
            // The block is emptied before drawing, so the draw calls can show the selection only
            // if SetPropertyBlock took the values over and kept no reference to this block.
            _selection.Clear();
            Calls.Clear();
            Engine.Rendering.RenderWorld.Current.CollectDrawCalls(_camera, Calls);
        }
    }

    [Fact]
    public void ARendererMadeAfterOneWasDestroyed_TakesItsBlocksEmptied_AndFadesSelectsAndDrawsWithoutAllocating()
    {
        RenderingTestHost.Create();
        var models = new FadedModels();
        var extra = Shader.PropertyToID("_Extra");
        long allocated = 0;
        // Each renderer is destroyed before the next is made, so its blocks can serve the next
        // one. The byte count is overwritten in each round and checked after the loop, so the
        // first two rounds may allocate and the third may not.
        for (var round = 0; round < 3; round++)
        {
            var renderer = models.Make();
            var before = GC.GetAllocatedBytesForCurrentThread();
            models.FadeSelectDraw(renderer, 0.25f * (round + 1), round % 2);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(2, models.Calls.Count);
            foreach (var call in models.Calls)
            {
                Assert.Equal(0.25f * (round + 1), call.Block!.Values.GetVector(Material.ColorId).W);
                Assert.Equal(round % 2, call.Block.Values.GetFloat(models.Selected));
                // What the one before held besides is not carried over.
                Assert.False(call.Block.Values.Has(extra));
            }
            // Leaves an additional value in the renderer's block just before it is destroyed; the
            // next round checks that the blocks it draws with don't have it.
            var block = new MaterialPropertyBlock();
            block.SetFloat(extra, 3f);
            renderer.SetPropertyBlock(block);
            SceneObject.DestroyImmediate(renderer.SceneObject);
        }
        Assert.Equal(0, allocated);
        // The last renderer had a renderer-wide block and one for each of its two slots, so at
        // least three wait now, and PooledBlocks is the upper bound.
        Assert.InRange(Renderer.PooledBlockCount, 3, Renderer.PooledBlocks);
    }

    [Fact]
    public void ARendererPreparedAhead_FadesSelectsAndDrawsFirstWithoutAllocating_AndDrawsItsValuesOnly()
    {
        RenderingTestHost.Create();
        var models = new FadedModels();
        // Blocks given back by other tests' renderers are taken first, so that none waits; the first draws
        // size the lists of the draw.
        var holders = new List<MeshRenderer> { models.Make() };
        models.FadeSelectDraw(holders[0], 1f, 0f);
        // Each new holder takes blocks from the pool and stays alive, so the loop ends once none
        // is left. What the measured renderer uses must then come from PrepareBlocks.
        while (Renderer.PooledBlockCount > 0)
        {
            holders.Add(models.Make());
            models.FadeSelectDraw(holders[^1], 1f, 0f);
        }
        var renderer = models.Make();
        renderer.PrepareBlocks();
        // A second call must do no harm, so preparing twice is part of the test.
        renderer.PrepareBlocks();
        // The holders are disabled rather than destroyed: destroying them would refill the pool,
        // and leaving them enabled would add their draw calls to the two expected.
        foreach (var held in holders)
            held.Enabled = false;

        var before = GC.GetAllocatedBytesForCurrentThread();
        models.FadeSelectDraw(renderer, 0.5f, 1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, models.Calls.Count);
        Assert.All(models.Calls, c => Assert.Equal((0.5f, 1f), (c.Block!.Values.GetVector(Material.ColorId).W, c.Block.Values.GetFloat(models.Selected))));
    }

    /// <summary>
    /// Gives a camera at the position, turned towards the origin, where the tests leave their
    /// objects. It is internal because LineAndTrailTests uses it too.
    /// </summary>
    internal static Camera Camera(Vector3 position)
    {
        var o = new SceneObject("camera");
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Orientation.LookAt(position, Vector3.Zero);
        return o.AddComponent<Camera>();
    }
}
