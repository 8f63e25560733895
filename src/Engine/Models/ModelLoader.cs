/*
 * Turns model JSON into a ModelAsset. Load checks the file and hands its text to Parse, which
 * opens the document and lets Read build the node tree and then the optional animator. The asset
 * is constructed last, so an exception on the way leaves nothing behind. The small readers at the
 * end set the rules for absent and wrong values: String treats a wrong kind as absent, while
 * Float, Int and Numbers refuse it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Animation;
using Engine.Rendering;

namespace Engine.Models;

/// <summary>
/// Reads our model JSON: { "name", "root": node, "animator": { "default", "parameters", "states", "transitions",
/// "clips" } }. A node has "name", "tag", "layer", "position", "rotation" (degrees), "scale", "shape",
/// "material" { "kind", "color", "renderQueue", "keywords" }, "collider" { "type", "center", "size", "radius",
/// "trigger" } and "children". Bad input gives a <see cref="ModelFormatException"/>, never a half-built model.
/// </summary>
public static class ModelLoader
{
    public const int MaxBytes = 4 * 1024 * 1024;
    /// <summary>
    /// Counted over the whole tree, root included.
    /// </summary>
    public const int MaxNodes = 2000;
    /// <summary>
    /// The root is depth 0, so depth 32 still passes and 33 is refused.
    /// </summary>
    public const int MaxDepth = 32;

    public static ModelAsset Load(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
            throw new FileNotFoundException($"No model file \"{path}\".", path);
        // Checked before reading, so an oversized file is never brought into memory.
        if (info.Length > MaxBytes)
            throw new ModelFormatException($"Model \"{path}\" is {info.Length} bytes; at most {MaxBytes} are read.");
        return Parse(File.ReadAllText(path), Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>
    /// The fallback name serves as the model's name when the JSON has none, and identifies the
    /// model in the errors raised here.
    /// </summary>
    public static ModelAsset Parse(string json, string fallbackName = "Model")
    {
        JsonDocument document;
        try
        {
            // A node level costs two JSON levels, its object and the children array. The root
            // object sits at level 2, so a node at depth 32 sits at 66, and the limit of 72 leaves
            // room for its material and keywords. A node at depth 33 still parses and gets the
            // clearer message from Node.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth * 2 + 8, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            throw new ModelFormatException($"Model \"{fallbackName}\" is not valid JSON: {ex.Message}");
        }
        // The elements read from the document's memory, so all reading must finish before it is
        // disposed. What Read returns must hold plain values, never a JsonElement.
        using (document)
        {
            try
            {
                return Read(document.RootElement, fallbackName);
            }
            catch (InvalidOperationException ex)
            {
                // A value of the wrong JSON kind where a number, text or object belongs.
                throw new ModelFormatException($"Model \"{fallbackName}\" has a value of the wrong kind: {ex.Message}");
            }
        }
    }

    private static ModelAsset Read(JsonElement top, string fallbackName)
    {
        {
            if (top.ValueKind != JsonValueKind.Object)
                throw new ModelFormatException($"Model \"{fallbackName}\" must be a JSON object.");
            var name = String(top, "name") ?? fallbackName;
            if (!top.TryGetProperty("root", out var rootElement))
                throw new ModelFormatException($"Model \"{name}\" has no \"root\" node.");
            var count = 0;
            var root = Node(rootElement, "root", 0, ref count);
            // Without this property the controller is null and Instantiate adds no Animator. A
            // present but empty object still gives a controller.
            var controller = top.TryGetProperty("animator", out var a) ? Animator(a, name) : null;
            return new ModelAsset(name, root, controller);
        }
    }

    /// <summary>
    /// Reads a node and, recursively, its children. The path in "where" grows with each level, such
    /// as root.children[0].children[2], so that errors point at the place. The count is passed by
    /// reference because siblings and their descendants share one limit.
    /// </summary>
    private static ModelNode Node(JsonElement e, string where, int depth, ref int count)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new ModelFormatException($"{where} must be an object.");
        // Both limits are tested before the children are visited, so an oversized tree stops at
        // the first node beyond them.
        if (++count > MaxNodes)
            throw new ModelFormatException($"A model has at most {MaxNodes} nodes.");
        if (depth > MaxDepth)
            throw new ModelFormatException($"{where} is nested deeper than {MaxDepth} levels.");
        var shape = String(e, "shape");
        // Names match by exact case. A shape that is not text reads as null and passes as no
        // shape.
        if (shape is not null && Array.IndexOf(ModelShapes.Names, shape) < 0)
            throw new ModelFormatException($"{where}: unknown shape \"{shape}\" (known: {string.Join(", ", ModelShapes.Names)}).");
        var layer = Int(e, "layer", where) ?? 0;
        if (layer is < 0 or > 31)
            throw new ModelFormatException($"{where}: layer {layer} is not 0 to 31.");
        var children = new List<ModelNode>();
        if (e.TryGetProperty("children", out var kids))
        {
            if (kids.ValueKind != JsonValueKind.Array)
                throw new ModelFormatException($"{where}.children must be an array.");
            var i = 0;
            foreach (var kid in kids.EnumerateArray().ToList())
                children.Add(Node(kid, $"{where}.children[{i++}]", depth + 1, ref count));
        }
        // These values stand when there is no collider; the null type is what marks its absence.
        string? colliderType = null;
        Vector3 center = default, size = Vector3.One;
        float radius = 0.5f;
        var trigger = false;
        if (e.TryGetProperty("collider", out var c))
        {
            colliderType = String(c, "type");
            // A missing type is null and fails this test too, so a collider has to name its type.
            if (colliderType is not ("box" or "sphere"))
                throw new ModelFormatException($"{where}.collider.type must be \"box\" or \"sphere\".");
            center = Vec3(c, "center", where, Vector3.Zero);
            size = Vec3(c, "size", where, Vector3.One);
            radius = Float(c, "radius", where) ?? 0.5f;
            // Only a literal true counts; the text "true" or the number 1 gives false.
            trigger = c.TryGetProperty("trigger", out var t) && t.ValueKind == JsonValueKind.True;
        }
        return new ModelNode
        {
            Name = String(e, "name") ?? "Node",
            Tag = String(e, "tag"),
            Layer = layer,
            Position = Vec3(e, "position", where, Vector3.Zero),
            Rotation = Vec3(e, "rotation", where, Vector3.Zero),
            Scale = Vec3(e, "scale", where, Vector3.One),
            Shape = shape,
            Material = e.TryGetProperty("material", out var m) ? Material(m, where) : null,
            ColliderType = colliderType,
            ColliderCenter = center,
            ColliderSize = size,
            ColliderRadius = radius,
            ColliderIsTrigger = trigger,
            Children = children,
        };
    }

    private static Material Material(JsonElement e, string where)
    {
        // Case is ignored. Enum.TryParse also accepts digits, so IsDefined is needed to refuse a
        // number that matches no kind.
        var kindText = String(e, "kind") ?? "lit";
        if (!Enum.TryParse<ShaderKind>(kindText, ignoreCase: true, out var kind) || !Enum.IsDefined(kind))
            throw new ModelFormatException($"{where}.material: unknown kind \"{kindText}\".");
        // A colour needs all four numbers, alpha included; without one the material is white.
        var material = new Material(kind, String(e, "name") ?? string.Empty) { Color = Vec4(e, "color", where, Vector4.One) };
        // Set only when given, so that the material otherwise keeps its own queue.
        if (Int(e, "renderQueue", where) is { } queue)
            material.RenderQueue = queue;
        // Keywords are read leniently: a value that is not an array, or an entry that is not text,
        // is skipped without an error.
        if (e.TryGetProperty("keywords", out var keywords) && keywords.ValueKind == JsonValueKind.Array)
            foreach (var k in keywords.EnumerateArray())
                if (k.ValueKind == JsonValueKind.String)
                    material.EnableKeyword(k.GetString()!);
        return material;
    }

    /// <summary>
    /// Reads the sections in order of dependence: states look up clips by name and transitions look
    /// up states, so clips come before states and states before transitions. The order of the
    /// sections in the JSON does not matter.
    /// </summary>
    private static AnimatorController Animator(JsonElement e, string model)
    {
        var where = "animator";
        var controller = new AnimatorController(model) { DefaultState = String(e, "default") };
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var c in Items(e, "clips", where))
        {
            var clip = new AnimationClip(String(c, "name") ?? "clip") { IsLooping = c.TryGetProperty("loop", out var l) && l.ValueKind == JsonValueKind.True };
            // Without a length the clip keeps the one it works out or starts with itself.
            if (Float(c, "length", where) is { } length)
                clip.Length = length;
            foreach (var curve in Items(c, "curves", where))
            {
                var points = Items(curve, "keys", where).Select(k =>
                {
                    // A key such as [0.5, 2] means value 2 at time 0.5. The finite test refuses
                    // numbers too large for a float, such as 1e99.
                    if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 2 || !k[0].TryGetSingle(out var t) || !k[1].TryGetSingle(out var v) || !float.IsFinite(t) || !float.IsFinite(v))
                        throw new ModelFormatException($"{where}: curve keys are [time, value] pairs.");
                    return (t, v);
                }).ToArray();
                // The path may be left out and becomes empty text, but the property is required.
                clip.SetCurve(String(curve, "path") ?? string.Empty, String(curve, "property") ?? throw new ModelFormatException($"{where}: a curve has no property."), AnimationCurve.FromPoints(points));
            }
            foreach (var ev in Items(c, "events", where))
            {
                clip.AddEvent(new AnimationEvent
                {
                    Time = Float(ev, "time", where) ?? 0,
                    FunctionName = String(ev, "function") ?? throw new ModelFormatException($"{where}: an event has no function."),
                    StringParameter = String(ev, "string") ?? string.Empty,
                    FloatParameter = Float(ev, "float", where) ?? 0,
                    IntParameter = Int(ev, "int", where) ?? 0,
                });
            }
            // When two clips share a name, the later one replaces the earlier for the states
            // below.
            clips[clip.Name] = clip;
        }
        foreach (var p in Items(e, "parameters", where))
        {
            var typeText = String(p, "type") ?? "float";
            if (!Enum.TryParse<AnimatorParameterType>(typeText, true, out var type) || !Enum.IsDefined(type))
                throw new ModelFormatException($"{where}: unknown parameter type \"{typeText}\".");
            // The default is read as a number for all parameter types, so a JSON true is refused
            // here.
            controller.Parameters.Add(new AnimatorParameter(String(p, "name") ?? throw new ModelFormatException($"{where}: a parameter has no name."), type, Float(p, "default", where) ?? 0));
        }
        foreach (var s in Items(e, "states", where))
        {
            var clipName = String(s, "clip");
            AnimationClip? clip = null;
            // A state may go without a clip, but a clip it names has to exist, in exact case.
            if (clipName is not null && !clips.TryGetValue(clipName, out clip))
                throw new ModelFormatException($"{where}: state clip \"{clipName}\" is not among the clips.");
            var state = controller.AddState(String(s, "name") ?? throw new ModelFormatException($"{where}: a state has no name."), clip);
            state.Speed = Float(s, "speed", where) ?? 1;
        }
        foreach (var t in Items(e, "transitions", where))
        {
            var to = String(t, "to") ?? throw new ModelFormatException($"{where}: a transition has no \"to\".");
            // Checked at load, so a misspelt target fails here and not during play.
            if (controller.FindState(to) is null)
                throw new ModelFormatException($"{where}: transition to unknown state \"{to}\".");
            var transition = new AnimatorTransition(to) { Duration = Float(t, "duration", where) ?? 0.25f };
            // Giving an exit time is what turns it on; 0 counts as given, because only an absent
            // or null value skips this block.
            if (Float(t, "exitTime", where) is { } exit)
            {
                transition.HasExitTime = true;
                transition.ExitTime = exit;
            }
            foreach (var c in Items(t, "conditions", where))
            {
                var modeText = String(c, "mode") ?? "if";
                if (!Enum.TryParse<AnimatorConditionMode>(modeText, true, out var mode) || !Enum.IsDefined(mode))
                    throw new ModelFormatException($"{where}: unknown condition mode \"{modeText}\".");
                transition.Conditions.Add(new AnimatorCondition(String(c, "parameter") ?? string.Empty, mode, Float(c, "threshold", where) ?? 0));
            }
            // A transition without "from" starts from any state, the same as writing "any".
            var from = String(t, "from") ?? "any";
            if (from == "any")
                controller.AnyStateTransitions.Add(transition);
            else
                (controller.FindState(from) ?? throw new ModelFormatException($"{where}: transition from unknown state \"{from}\".")).Transitions.Add(transition);
        }
        return controller;
    }

    /// <summary>
    /// An absent list is empty, but a present value that is not an array, null included, is an
    /// error. The array holds elements that still depend on the open document.
    /// </summary>
    private static IEnumerable<JsonElement> Items(JsonElement e, string name, string where)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var a))
            return System.Array.Empty<JsonElement>();
        if (a.ValueKind != JsonValueKind.Array)
            throw new ModelFormatException($"{where}.{name} must be an array.");
        return a.EnumerateArray().ToArray();
    }

    /// <summary>
    /// Gives null for an absent property and for any value that is not text, so callers choose
    /// between a default and an error.
    /// </summary>
    private static string? String(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Null means absent or JSON null, which lets callers apply a default with ??. Another kind of
    /// value, or a number outside the float range, throws.
    /// </summary>
    private static float? Float(JsonElement e, string name, string where)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
            return null;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f))
            throw new ModelFormatException($"{where}.{name} must be a number.");
        return f;
    }

    /// <summary>
    /// Follows the same rules as Float, and also refuses fractions such as 1.5 and values beyond 32
    /// bits such as 3000000000.
    /// </summary>
    private static int? Int(JsonElement e, string name, string where)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
            return null;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
            throw new ModelFormatException($"{where}.{name} must be a whole number.");
        return i;
    }

    /// <summary>
    /// The fallback applies only when the property is absent; a JSON null or an array of another
    /// length throws.
    /// </summary>
    private static Vector3 Vec3(JsonElement e, string name, string where, Vector3 fallback)
    {
        var values = Numbers(e, name, where, 3);
        return values is null ? fallback : new Vector3(values[0], values[1], values[2]);
    }

    private static Vector4 Vec4(JsonElement e, string name, string where, Vector4 fallback)
    {
        var values = Numbers(e, name, where, 4);
        return values is null ? fallback : new Vector4(values[0], values[1], values[2], values[3]);
    }

    private static float[]? Numbers(JsonElement e, string name, string where, int count)
    {
        // On an element that is not an object this throws InvalidOperationException, which Parse
        // turns into a ModelFormatException. A material given as a plain number ends that way.
        if (!e.TryGetProperty(name, out var v))
            return null;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
            throw new ModelFormatException($"{where}.{name} must be {count} numbers.");
        var result = new float[count];
        for (var i = 0; i < count; i++)
        {
            // TryGetSingle throws for an entry that is not a number, such as text, and Parse
            // reports that. The message here covers numbers that do not fit a finite float.
            if (!v[i].TryGetSingle(out result[i]) || !float.IsFinite(result[i]))
                throw new ModelFormatException(string.Create(CultureInfo.InvariantCulture, $"{where}.{name}[{i}] must be a number."));
        }
        return result;
    }
}
