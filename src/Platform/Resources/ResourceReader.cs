/*
 * Turns one parsed JSON file into live objects. The loader calls Parse, makes a reader for the
 * file and calls ReadDataAsset, ReadTemplate or ReadScene once; the lists and trees gathered on
 * the way are not reset, so a reader is not for reuse. Nodes are built in a separate store world,
 * and their fields go through ReadFields and Read, which recurse by the declared shape and hand
 * each result to an assign callback. That callback lets a "ref" wait in _fixups until the tree it
 * points into is complete.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Engine.Reflection;

namespace CarryOn.Platform.Resources;

/// <summary>
/// Reads one resource file: a data asset, a template or a scene (the format is in resources/README.md). Every
/// fault is a <see cref="ResourceFormatException"/> naming the file and the JSON path of the faulty value.
/// References into the tree are resolved once the whole tree exists.
/// </summary>
internal sealed class ResourceReader
{
    /// <summary>
    /// A node with "template" is checked against EmbedKeys instead, which has no "components" or
    /// "children": an embedded copy can be renamed and placed, but not extended.
    /// </summary>
    private static readonly string[] NodeKeys = ["name", "tag", "active", "position", "rotation", "euler", "scale", "components", "children"];
    private static readonly string[] EmbedKeys = ["template", "name", "tag", "active", "position", "rotation", "euler", "scale"];
    private static readonly string[] ReferenceKeys = ["ref", "asset", "component"];

    private readonly ResourceLoader _loader;
    private readonly string _resourcePath;
    private readonly string _filePath;
    /// <summary>
    /// Delayed assignments of "ref" values, run by RunFixups in the order they were read.
    /// </summary>
    private readonly List<Action> _fixups = [];
    /// <summary>
    /// Stays null while a data asset is read, which is how ReadObjectReference knows that there is
    /// no tree to refer into.
    /// </summary>
    private World? _store;
    /// <summary>
    /// Set for a template, while _sceneRoots is set for a scene; Resolve tells the two apart by
    /// whether _sceneRoots is null.
    /// </summary>
    private SceneObject? _treeRoot;
    private List<SceneObject>? _sceneRoots;
    /// <summary>
    /// How many struct values are being read around the current one; above zero, a "ref" is
    /// refused.
    /// </summary>
    private int _structDepth;

    public ResourceReader(ResourceLoader loader, string resourcePath, string filePath)
    {
        _loader = loader;
        _resourcePath = resourcePath;
        _filePath = filePath;
    }

    /// <summary>Coordinates of a placement beyond this are a fault of the file, as are its non-finite numbers.</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>The smallest and the largest size of a part of a placement's scale.</summary>
    public const float MinScale = 1e-4f;

    public const float MaxScale = 10_000f;

    /// <summary>
    /// Throws on bad bytes, where the default UTF-8 decoder would quietly put in replacement
    /// characters.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The caller owns the returned document and must keep it undisposed while a reader walks its
    /// elements. Only comments are tolerated beyond strict JSON; a trailing comma is a fault.
    /// </summary>
    public static JsonDocument Parse(string filePath)
    {
        var bytes = File.ReadAllBytes(filePath);
        var text = Utf8Text(filePath, bytes);
        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException exception)
        {
            var location = exception.LineNumber is { } line
                ? $"line {line + 1}, position {(exception.BytePositionInLine ?? 0) + 1}"
                : "$";
            throw new ResourceFormatException(filePath, location, "the file is not valid JSON: " + exception.Message, exception);
        }
    }

    /// <summary>The file's bytes without a UTF-8 byte-order mark; text in any other encoding is refused by name.</summary>
    private static ReadOnlyMemory<byte> Utf8Text(string filePath, byte[] bytes)
    {
        // Checked first, so that a UTF-16 file is named as such and not reported as a stray zero
        // or invalid byte.
        if (bytes is [0xFF, 0xFE, ..] or [0xFE, 0xFF, ..])
        {
            throw new ResourceFormatException(filePath, "line 1, byte 1", "the file is UTF-16 text (it starts with a UTF-16 byte-order mark); resource files are UTF-8");
        }

        // The three bytes of the UTF-8 mark are skipped because the JSON parser does not accept
        // them in front of a value.
        var start = bytes is [0xEF, 0xBB, 0xBF, ..] ? 3 : 0;
        // Zero is valid UTF-8, so the strict decoder below would let it pass. This catches plain
        // UTF-16 text that has no byte-order mark.
        var nul = Array.IndexOf(bytes, (byte)0, start);
        if (nul >= 0)
        {
            throw new ResourceFormatException(filePath, LineOf(bytes, nul), "the file holds a zero byte, as UTF-16 text does; resource files are UTF-8");
        }

        try
        {
            // Counting characters decodes the whole text, and so validates it, without building a
            // string.
            StrictUtf8.GetCharCount(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException exception)
        {
            // The decoder's index counts from start, so the mark's length is added back: index 5
            // after a 3-byte mark is offset 8.
            var offset = start + Math.Max(exception.Index, 0);
            throw new ResourceFormatException(
                filePath, LineOf(bytes, offset), $"the file is not UTF-8 text: byte 0x{bytes[offset]:X2} at offset {offset} is not part of a UTF-8 character", exception);
        }

        return bytes.AsMemory(start);
    }

    private static string LineOf(byte[] bytes, int offset)
    {
        var line = 1;
        var lineStart = 0;
        for (var i = 0; i < offset; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                line++;
                lineStart = i + 1;
            }
        }

        return $"line {line}, byte {offset - lineStart + 1}";
    }

    /// <summary>
    /// Reads without a store, so its fields can name other resources but cannot hold a "ref".
    /// </summary>
    public DataAsset ReadDataAsset(JsonElement document)
    {
        var keys = Properties(document, "$", ["type", "fields"]);
        var typeName = String(Required(keys, "type", "$"), "$.type");
        var type = FindType(typeName, "$.type");
        if (!typeof(DataAsset).IsAssignableFrom(type))
        {
            throw Fault("$.type", $"'{typeName}' is not a data asset type (it does not derive from DataAsset)");
        }

        var asset = (DataAsset)SerializedType.Of(type).Create();
        // "Data/PoolHelper" gives "PoolHelper"; with no slash, LastIndexOf is -1 and the whole
        // path is the name.
        asset.Name = _resourcePath[(_resourcePath.LastIndexOf('/') + 1)..];
        asset.ResourcePath = _resourcePath;
        if (keys.TryGetValue("fields", out var fields))
        {
            ReadFields(asset, fields, "$.fields");
        }

        return asset;
    }

    public Template ReadTemplate(JsonElement document)
    {
        // The tree is built in a world of its own, which the Template keeps together with the
        // root.
        _store = World.CreateStore();
        var root = ReadNode(document, _store.StoreHolder, "$");
        // Must be set before RunFixups, because Resolve starts its search from this root.
        _treeRoot = root;
        RunFixups();
        return new Template(_store, root, _resourcePath);
    }

    public List<SceneObject> ReadScene(JsonElement document)
    {
        var keys = Properties(document, "$", ["roots"]);
        var roots = Required(keys, "roots", "$");
        Expect(roots, JsonValueKind.Array, "$.roots", "an array of objects");
        _store = World.CreateStore();
        // Non-null even when the scene is empty, which puts Resolve in scene mode. Roots are added
        // in file order.
        _sceneRoots = [];
        var i = 0;
        foreach (var node in roots.EnumerateArray())
        {
            _sceneRoots.Add(ReadNode(node, _store.StoreHolder, $"$.roots[{i++}]"));
        }

        RunFixups();
        return _sceneRoots;
    }

    /// <summary>
    /// Call once the tree is complete. A fixup may throw a fault for a path or component that is
    /// not there, but must not add another fixup, as the list is being enumerated.
    /// </summary>
    private void RunFixups()
    {
        foreach (var fixup in _fixups)
        {
            fixup();
        }
    }

    /// <summary>
    /// Makes the object under its parent, places it, then reads its components and after them its
    /// children, depth first. The path grows along the way, as in "$.children[0].components[1]", so
    /// a fault can name its place.
    /// </summary>
    private SceneObject ReadNode(JsonElement node, SceneObject parent, string at)
    {
        Expect(node, JsonValueKind.Object, at, "an object (a scene-object node)");
        // The kind is checked before TryGetProperty, which throws an InvalidOperationException on
        // anything but an object.
        if (node.TryGetProperty("template", out _))
        {
            return ReadEmbedded(node, parent, at);
        }

        var keys = Properties(node, at, NodeKeys);
        var name = String(Required(keys, "name", at), at + ".name") ?? throw Fault(at + ".name", "expected a name, found null");
        // A node is active unless the file says otherwise.
        var active = !keys.TryGetValue("active", out var activeValue) || Bool(activeValue, at + ".active");
        var sceneObject = _store!.CreateObject(name, parent, active);
        ApplyPlacement(sceneObject, keys, at);
        if (keys.TryGetValue("components", out var components))
        {
            Expect(components, JsonValueKind.Array, at + ".components", "an array of components");
            var i = 0;
            foreach (var entry in components.EnumerateArray())
            {
                ReadComponent(sceneObject, entry, $"{at}.components[{i++}]");
            }
        }

        if (keys.TryGetValue("children", out var children))
        {
            Expect(children, JsonValueKind.Array, at + ".children", "an array of nodes");
            var i = 0;
            foreach (var child in children.EnumerateArray())
            {
                ReadNode(child, sceneObject, $"{at}.children[{i++}]");
            }
        }

        return sceneObject;
    }

    /// <summary>
    /// Copies the template's tree into this reader's store. The loader caches templates and shares
    /// them, so the overrides below must touch the copy and not template.Root.
    /// </summary>
    private SceneObject ReadEmbedded(JsonElement node, SceneObject parent, string at)
    {
        var keys = Properties(node, at, EmbedKeys);
        // The key is present, since ReadNode comes here after finding it.
        var path = String(keys["template"], at + ".template");
        var template = LoadReferenced(path, at + ".template") as Template
            ?? throw Fault(at + ".template", $"'{path}' is not a template");
        // One root goes in, so the first item is its copy.
        var copy = ObjectCopier.Copy(_store!, [template.Root], parent.Transform)[0];
        if (keys.TryGetValue("name", out var name))
        {
            copy.Name = String(name, at + ".name") ?? throw Fault(at + ".name", "expected a name, found null");
        }

        if (keys.TryGetValue("active", out var active))
        {
            copy.SetActive(Bool(active, at + ".active"));
        }

        // Placement keys left out of the node keep what the template had.
        ApplyPlacement(copy, keys, at);
        return copy;
    }

    /// <summary>
    /// Sets only what the file gives; a missing key leaves the object's present value. Used for
    /// fresh nodes and for embedded copies.
    /// </summary>
    private void ApplyPlacement(SceneObject sceneObject, Dictionary<string, JsonElement> keys, string at)
    {
        if (keys.TryGetValue("tag", out var tag))
        {
            sceneObject.Tag = String(tag, at + ".tag") ?? throw Fault(at + ".tag", "expected a text, found null");
        }

        if (keys.TryGetValue("position", out var position))
        {
            var value = (Vector3)ReadPlain(position, typeof(Vector3), at + ".position")!;
            // The attribute serves here as a plain range, which gives the same check and message
            // as a limited field.
            ThrowIfOutside(new LimitAttribute(-MaxCoordinate, MaxCoordinate), value, at + ".position");
            sceneObject.Transform.LocalPosition = value;
        }

        if (keys.TryGetValue("rotation", out var rotation))
        {
            // Both keys set the same local rotation, so a file that gives both is refused rather
            // than letting one win silently.
            if (keys.ContainsKey("euler"))
            {
                throw Fault(at + ".euler", "give either \"rotation\" or \"euler\", not both");
            }

            sceneObject.Transform.LocalRotation = (Quaternion)ReadPlain(rotation, typeof(Quaternion), at + ".rotation")!;
        }
        else if (keys.TryGetValue("euler", out var euler))
        {
            sceneObject.Transform.LocalEulerAngles = (Vector3)ReadPlain(euler, typeof(Vector3), at + ".euler")!;
        }

        if (keys.TryGetValue("scale", out var scale))
        {
            var value = (Vector3)ReadPlain(scale, typeof(Vector3), at + ".scale")!;
            for (var i = 0; i < 3; i++)
            {
                // The size is compared without its sign, so -2 passes and mirrors the object,
                // while 0 and 0.00005 are faults.
                var size = MathF.Abs(value[i]);
                if (size is < MinScale or > MaxScale)
                {
                    throw Fault($"{at}.scale[{i}]", $"a scale of {value[i].ToString(CultureInfo.InvariantCulture)} is out of range: each part's size must lie between {MinScale.ToString(CultureInfo.InvariantCulture)} and {MaxScale.ToString(CultureInfo.InvariantCulture)} (a zero flattens the object and its colliders)");
                }
            }

            sceneObject.Transform.LocalScale = value;
        }
    }

    private void ReadComponent(SceneObject sceneObject, JsonElement entry, string at)
    {
        var keys = Properties(entry, at, ["type", "fields"]);
        var typeName = String(Required(keys, "type", at), at + ".type");
        var type = FindType(typeName, at + ".type");
        // Transform is shut out here, so placement goes through ApplyPlacement and its range
        // checks.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw Fault(at + ".type", $"'{typeName}' is not a component type that can be added (placement goes in the node's position, rotation and scale)");
        }

        // The component is added before its fields are read, since ReadFields fills an existing
        // object.
        var component = sceneObject.AddComponent(type);
        if (keys.TryGetValue("fields", out var fields))
        {
            ReadFields(component, fields, at + ".fields");
        }
    }

    /// <summary>
    /// Fills the members of target that the file names and leaves the others at their defaults. A
    /// struct must come in boxed, so that the values land in the box the caller holds on to.
    /// </summary>
    private void ReadFields(object target, JsonElement fields, string at)
    {
        var type = SerializedType.Of(target.GetType());
        // No key list is passed, because the valid names depend on the type; Find below refuses
        // unknown ones.
        foreach (var property in Properties(fields, at, null))
        {
            var member = type.Find(property.Key) ?? throw Fault(
                $"{at}.{property.Key}",
                $"unknown field '{property.Key}' on {target.GetType().Name} (stored fields: {string.Join(", ", type.Members.Select(static m => m.Name))})");
            var place = $"{at}.{property.Key}";
            // The length is checked before an item is read, and exactly max items are allowed. A
            // value that is not an array passes on to Read, which words that fault.
            if (member.MaxCount is { } max && property.Value.ValueKind == JsonValueKind.Array && property.Value.GetArrayLength() > max)
            {
                throw Fault(place, $"{property.Value.GetArrayLength()} items, more than the {max} a {target.GetType().Name}'s {member.Name} may hold");
            }

            if (member.Limit is { } limit)
            {
                // The check sits inside the callback, so it sees the converted value and throws
                // before the member is changed.
                Read(property.Value, member.Shape, place, value =>
                {
                    ThrowIfOutside(limit, value, place);
                    member.Set(target, value);
                });
            }
            else
            {
                Read(property.Value, member.Shape, place, value => member.Set(target, value));
            }
        }
    }

    /// <summary>
    /// Hands the value to assign instead of returning it, because a "ref" has none until the fixups
    /// run. Other values are assigned before this returns.
    /// </summary>
    private void Read(JsonElement element, ValueShape shape, string at, Action<object?> assign)
    {
        switch (shape.Kind)
        {
            case ValueKind.Plain:
                assign(ReadPlain(element, shape.Type, at));
                break;
            case ValueKind.SceneObject:
            case ValueKind.Component:
                ReadObjectReference(element, shape.Type, at, assign);
                break;
            case ValueKind.Asset:
                assign(ReadAssetReference(element, shape.Type, at));
                break;
            case ValueKind.Record:
                // A record may be null in the file; a struct, which is read as a plain value, may
                // not.
                assign(element.ValueKind == JsonValueKind.Null ? null : ReadRecord(element, shape.Type, at));
                break;
            case ValueKind.List:
                ReadList(element, shape, at, assign);
                break;
            case ValueKind.Array:
                ReadArray(element, shape, at, assign);
                break;
            default:
                throw Fault(at, $"values of type {shape} cannot be read from a file");
        }
    }

    /// <summary>
    /// Gives the list to its owner at once, although items that are "ref" values are filled in
    /// later by index. This relies on the owner keeping this same list object.
    /// </summary>
    private void ReadList(JsonElement element, ValueShape shape, string at, Action<object?> assign)
    {
        Expect(element, JsonValueKind.Array, at, "an array");
        var list = (IList)Activator.CreateInstance(shape.Type, element.GetArrayLength())!;
        // A list of value types cannot take null, so its slots are filled with the type's default.
        var placeholder = shape.Element!.Type.IsValueType ? Activator.CreateInstance(shape.Element.Type) : null;
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            // Each callback needs its own copy of the index; by the time a fixup ran, i would
            // already stand at the item count.
            var index = i++;
            // The slot must exist before Read, as the callback replaces the item at index and does
            // not append.
            list.Add(placeholder);
            Read(item, shape.Element, $"{at}[{index}]", value => list[index] = value);
        }

        assign(list);
    }

    private void ReadArray(JsonElement element, ValueShape shape, string at, Action<object?> assign)
    {
        Expect(element, JsonValueKind.Array, at, "an array");
        // The array is made at full length with default items, so no placeholders are needed as in
        // ReadList.
        var array = Array.CreateInstance(shape.Element!.Type, element.GetArrayLength());
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            var index = i++;
            Read(item, shape.Element, $"{at}[{index}]", value => array.SetValue(value, index));
        }

        assign(array);
    }

    private object ReadRecord(JsonElement element, Type type, string at)
    {
        Expect(element, JsonValueKind.Object, at, $"an object (a {type.Name})");
        // A record is filled in place and then handed over, so a delayed "ref" still reaches it
        // through the same object.
        var record = SerializedType.Of(type).Create();
        ReadFields(record, element, at);
        return record;
    }

    /// <summary>
    /// Converts a value that needs no tree or resource, boxed as exactly the type asked for. Null
    /// comes back only for a string, which is why callers can cast the vectors and rotations
    /// directly.
    /// </summary>
    private object? ReadPlain(JsonElement element, Type type, string at)
    {
        if (type == typeof(string))
        {
            return String(element, at);
        }

        if (type == typeof(bool))
        {
            return Bool(element, at);
        }

        if (type.IsEnum)
        {
            return ReadEnum(element, type, at);
        }

        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            Expect(element, JsonValueKind.Number, at, "a number");
            if (type == typeof(decimal))
            {
                // Decimal is handled apart: it has no infinity, and going through double would
                // lose digits.
                return element.TryGetDecimal(out var exact) ? exact : throw Fault(at, $"the number {element.GetRawText()} does not fit in a Decimal");
            }

            // A number too large for the type comes back as infinity and not as an exception: 1e39
            // does so for a float, and the finite check below turns it into a fault.
            var number = type == typeof(float) ? element.GetSingle() : element.GetDouble();
            return double.IsFinite(number)
                ? type == typeof(float) ? (object)(float)number : number
                : throw Fault(at, $"the number {element.GetRawText()} does not fit in a {type.Name}");
        }

        // Bool was handled above. Char and the native-sized integers are left out here and end at
        // the fault on the last line.
        if (type.IsPrimitive && type != typeof(char) && type != typeof(nint) && type != typeof(nuint))
        {
            Expect(element, JsonValueKind.Number, at, "a whole number");
            // Integers pass through Int64, so 2.5 is refused, and so is a ulong above
            // 9223372036854775807.
            if (!element.TryGetInt64(out var whole))
            {
                throw Fault(at, $"expected a whole number for a {type.Name}, found {element.GetRawText()}");
            }

            try
            {
                // ChangeType checks the range: 300 for a byte overflows and becomes a fault
                // instead of wrapping to 44.
                return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                throw Fault(at, $"{whole} does not fit in a {type.Name}");
            }
        }

        if (type == typeof(Vector2))
        {
            var v = Numbers(element, at, 2, 2, "[x, y]");
            return new Vector2(v[0], v[1]);
        }

        if (type == typeof(Vector3))
        {
            var v = Numbers(element, at, 3, 3, "[x, y, z]");
            return new Vector3(v[0], v[1], v[2]);
        }

        if (type == typeof(Vector4))
        {
            var v = Numbers(element, at, 4, 4, "[x, y, z, w]");
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        if (type == typeof(Quaternion))
        {
            var v = Numbers(element, at, 4, 4, "[x, y, z, w]");
            var rotation = new Quaternion(v[0], v[1], v[2], v[3]);
            var length = rotation.Length();
            // A near-zero rotation has no direction to normalise, and huge parts overflow the
            // length to infinity; both are refused. [0, 0, 0, 2] is accepted and becomes [0, 0, 0,
            // 1].
            return float.IsFinite(length) && length > 1e-6f
                ? Quaternion.Normalize(rotation)
                : throw Fault(at, $"a rotation [x, y, z, w] needs a length between 0 and infinity, found {length.ToString(CultureInfo.InvariantCulture)}");
        }

        if (type == typeof(Color))
        {
            return ReadColor(element, at);
        }

        // Remaining structs are read field by field. Nullable types are excluded and end at the
        // fault below.
        if (type.IsValueType && !type.IsPrimitive && Nullable.GetUnderlyingType(type) is null)
        {
            Expect(element, JsonValueKind.Object, at, $"an object (a {type.Name})");
            // A count and not a flag, because structs can nest: leaving the inner one must still
            // keep "ref" refused in the outer one.
            _structDepth++;
            try
            {
                // The fields are written into this box, whose contents are then copied into the
                // owner. A "ref" resolved later would change the box and miss that copy, which is
                // why _structDepth bars it.
                var boxed = SerializedType.Of(type).Create();
                ReadFields(boxed, element, at);
                return boxed;
            }
            finally
            {
                _structDepth--;
            }
        }

        throw Fault(at, $"values of type {type.Name} cannot be read from a file");
    }

    /// <summary>
    /// Takes a name, matched by case, or a whole number. A flags type also takes combinations, such
    /// as "A, B" or 3 for members 1 and 2, which IsDefined would refuse.
    /// </summary>
    private object ReadEnum(JsonElement element, Type type, string at)
    {
        var flags = type.IsDefined(typeof(FlagsAttribute), false);
        var names = string.Join(", ", Enum.GetNames(type));
        if (element.ValueKind == JsonValueKind.String)
        {
            var text = element.GetString()!;
            // Enum.TryParse would also accept digits in a text, such as "3"; a value by number has
            // to be a JSON number.
            var numeric = text.Length > 0 && (char.IsDigit(text[0]) || text[0] is '-' or '+');
            // TryParse joins comma-separated names even for an enum without flags, so the result
            // must also be a defined member there.
            if (!numeric && Enum.TryParse(type, text, ignoreCase: false, out var parsed) && (flags || Enum.IsDefined(type, parsed)))
            {
                return parsed;
            }

            throw Fault(at, $"'{text}' is not a {type.Name} (one of {names})");
        }

        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out var number))
        {
            var value = Enum.ToObject(type, number);
            if (flags || Enum.IsDefined(type, value))
            {
                return value;
            }

            throw Fault(at, $"{number} is not a value of {type.Name} (one of {names})");
        }

        throw Fault(at, $"expected a {type.Name} by name (one of {names}) or by number, found {Describe(element)}");
    }

    private Color ReadColor(JsonElement element, string at)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            var text = element.GetString()!;
            // The lengths include the '#': 7 for six hex digits, 9 for eight. The hex style allows
            // no sign or spaces.
            if (text.Length is 7 or 9 && text[0] == '#'
                && uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgba))
            {
                if (text.Length == 7)
                {
                    // Without alpha the colour is opaque: "#ff8000" parses as 0xFF8000 and becomes
                    // 0xFF8000FF.
                    rgba = (rgba << 8) | 0xFF;
                }

                return Color.FromRgba((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
            }

            throw Fault(at, $"'{text}' is not a colour: expected \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a]");
        }

        var v = Numbers(element, at, 3, 4, "[r, g, b] or [r, g, b, a] with channels from 0 to 1, or \"#rrggbb(aa)\"");
        // A missing fourth channel means full alpha.
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    /// <summary>
    /// Reads a field that holds a scene object or component. Null and "asset" are assigned at once,
    /// while "ref" is checked here but looked up in a fixup.
    /// </summary>
    private void ReadObjectReference(JsonElement element, Type type, string at, Action<object?> assign)
    {
        if (element.ValueKind == JsonValueKind.Null)
        {
            assign(null);
            return;
        }

        const string expected = "null, {\"ref\": \"path/in/tree\"} or {\"asset\": \"resource/path\"}";
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fault(at, $"expected {expected}, found {Describe(element)}");
        }

        var keys = Properties(element, at, ReferenceKeys);
        // "component" works with either form and names the component to take from the object
        // found; without it, the field's own type decides.
        var componentType = keys.TryGetValue("component", out var component) ? ComponentType(component, type, at + ".component") : null;
        if (keys.TryGetValue("asset", out var asset))
        {
            var path = String(asset, at + ".asset");
            var template = LoadReferenced(path, at + ".asset") as Template
                ?? throw Fault(at + ".asset", $"'{path}' is not a template");
            // The referenced template was loaded whole, so there is no need to wait for this
            // file's tree.
            assign(Pick(template.Root, type, componentType, $"the template '{path}'", at));
            return;
        }

        if (!keys.TryGetValue("ref", out var reference))
        {
            throw Fault(at, $"expected {expected}");
        }

        var refPath = String(reference, at + ".ref") ?? throw Fault(at + ".ref", "expected a path, found null");
        if (_store is null)
        {
            throw Fault(at + ".ref", "references into a tree (\"ref\") belong in templates and scenes; a data asset can only refer to resources (\"asset\")");
        }

        if (_structDepth > 0)
        {
            throw Fault(at + ".ref", "references into a tree cannot be stored inside a struct value");
        }

        // The target may come later in the file than this field, so the search waits. Only strings
        // and types are captured, no JSON elements.
        _fixups.Add(() => assign(Pick(Resolve(refPath, at + ".ref"), type, componentType, $"'{refPath}'", at)));
    }

    /// <summary>
    /// Finds an object by path, or throws a fault. Scene paths start with a root's name, whereas
    /// template paths start below the root.
    /// </summary>
    private SceneObject Resolve(string path, string at)
    {
        if (_sceneRoots is not null)
        {
            var slash = path.IndexOf('/', StringComparison.Ordinal);
            // "Player/Body/Head" looks for the root "Player" and then "Body/Head" under it;
            // "Player" alone is the root itself. Where roots share a name, the first in the file
            // is taken.
            var rootName = slash < 0 ? path : path[..slash];
            var root = _sceneRoots.Find(r => r.Name == rootName);
            var found = root is null ? null : slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])?.SceneObject;
            return found ?? throw Fault(at, $"no object at '{path}' in this scene (paths start with a root's name)");
        }

        if (path is "" or ".")
        {
            return _treeRoot!;
        }

        return _treeRoot!.Transform.Find(path)?.SceneObject
            ?? throw Fault(at, $"no object at '{path}' in this template (paths run from the root, e.g. \"Body/Head\"; \"\" is the root)");
    }

    /// <summary>
    /// Chooses what to store from the object found: the named component type first, then the object
    /// or its Transform if the field is declared so, else a component of the field's type. The
    /// result is not null; a missing component is a fault.
    /// </summary>
    private object Pick(SceneObject sceneObject, Type fieldType, Type? componentType, string what, string at)
    {
        if (componentType is not null)
        {
            return sceneObject.GetComponent(componentType)
                ?? throw Fault(at, $"{what} has no {componentType.Name} component");
        }

        if (fieldType == typeof(SceneObject))
        {
            return sceneObject;
        }

        if (fieldType == typeof(Transform))
        {
            return sceneObject.Transform;
        }

        return sceneObject.GetComponent(fieldType)
            ?? throw Fault(at, $"{what} has no {fieldType.Name} component");
    }

    private Type ComponentType(JsonElement element, Type fieldType, string at)
    {
        var name = String(element, at) ?? throw Fault(at, "expected a component type name, found null");
        var type = FindType(name, at);
        // The field must itself hold components, so "component" on a SceneObject field is a fault.
        // A type derived from the field's type is accepted.
        if (!typeof(Component).IsAssignableFrom(fieldType) || !fieldType.IsAssignableFrom(type))
        {
            throw Fault(at, $"a {name} cannot be stored in a field of type {fieldType.Name}");
        }

        return type;
    }

    /// <summary>
    /// Null is allowed and clears the field. A named asset must exist and be of the field's type or
    /// a subclass of it.
    /// </summary>
    private object? ReadAssetReference(JsonElement element, Type type, string at)
    {
        if (element.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        var keys = Properties(element, at, ["asset"]);
        var path = String(Required(keys, "asset", at), at + ".asset");
        var asset = LoadReferenced(path, at + ".asset");
        return type.IsInstanceOfType(asset)
            ? asset
            : throw Fault(at + ".asset", $"'{path}' is a {asset.GetType().Name}, but the field wants a {type.Name}");
    }

    /// <summary>
    /// Checks the path before asking the loader, so that a bad one becomes a fault at its place in
    /// this file. The file and place are passed along for the loader to name if the reference
    /// closes a cycle.
    /// </summary>
    private object LoadReferenced(string? path, string at)
    {
        if (string.IsNullOrEmpty(path))
        {
            throw Fault(at, "expected a resource path, found an empty one");
        }

        if (!ResourceLoader.IsValidPath(path, out var problem))
        {
            throw Fault(at, problem!);
        }

        return _loader.LoadReferenced(path, _filePath, at)
            ?? throw Fault(at, $"'{path}' is not in the resource folder");
    }

    /// <summary>
    /// The registry explains through problem why a name gave no type, and that text becomes the
    /// fault.
    /// </summary>
    private Type FindType(string? name, string at) =>
        TypeRegistry.Find(name ?? throw Fault(at, "expected a type name, found null"), out var problem) ?? throw Fault(at, problem!);

    /// <summary>
    /// Checks a number, or each part of a vector with its index added to the path, so that [0, 5,
    /// 0] with a limit of 1 fails at "[1]".
    /// </summary>
    private void ThrowIfOutside(LimitAttribute limit, object? value, string at)
    {
        switch (value)
        {
            case Vector2 v:
                Within(limit, v.X, at + "[0]");
                Within(limit, v.Y, at + "[1]");
                break;
            case Vector3 v:
                Within(limit, v.X, at + "[0]");
                Within(limit, v.Y, at + "[1]");
                Within(limit, v.Z, at + "[2]");
                break;
            case Vector4 v:
                Within(limit, v.X, at + "[0]");
                Within(limit, v.Y, at + "[1]");
                Within(limit, v.Z, at + "[2]");
                Within(limit, v.W, at + "[3]");
                break;
            case float or double or decimal or int or long or short or sbyte or byte or ushort or uint or ulong:
                Within(limit, Convert.ToDouble(value, CultureInfo.InvariantCulture), at);
                break;
            default:
                // A limit on any other type is a mistake in the class that declares it and not in
                // the file, hence a different exception.
                throw new InvalidOperationException($"A limit applies to numbers and vectors; the value at {at} in {_filePath} is a {value?.GetType().Name ?? "null"}.");
        }
    }

    private void Within(LimitAttribute limit, double value, string at)
    {
        // Both ends are allowed. Written as a negated test so that NaN, for which both comparisons
        // are false, is refused too.
        if (!(value >= limit.Min && value <= limit.Max))
        {
            throw Fault(at, $"{value.ToString("G7", CultureInfo.InvariantCulture)} is out of range: the limit is {limit.Min.ToString("G7", CultureInfo.InvariantCulture)} to {limit.Max.ToString("G7", CultureInfo.InvariantCulture)}");
        }
    }

    /// <summary>
    /// Reads an array of min to max numbers; form is the wording shown when the kind or length is
    /// wrong. The result is as long as the file's array, which ReadColor uses to see whether alpha
    /// was given.
    /// </summary>
    private float[] Numbers(JsonElement element, string at, int min, int max, string form)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() < min || element.GetArrayLength() > max)
        {
            throw Fault(at, $"expected {form}, found {Describe(element)}");
        }

        var values = new float[element.GetArrayLength()];
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                throw Fault($"{at}[{i}]", $"expected a number, found {Describe(item)}");
            }

            values[i] = item.GetSingle();
            // GetSingle gives infinity for a number beyond the range of a float, so the vectors
            // built from these values are finite.
            if (!float.IsFinite(values[i]))
            {
                throw Fault($"{at}[{i}]", $"the number {item.GetRawText()} does not fit in a Single");
            }

            i++;
        }

        return values;
    }

    /// <summary>
    /// JSON null comes back as null, which a string field stores as it is; callers that need a text
    /// turn it into a fault themselves.
    /// </summary>
    private string? String(JsonElement element, string at)
    {
        if (element.ValueKind is JsonValueKind.String or JsonValueKind.Null)
        {
            return element.GetString();
        }

        throw Fault(at, $"expected a text, found {Describe(element)}");
    }

    private bool Bool(JsonElement element, string at)
    {
        // Passing True makes Expect accept false as well, since JSON has a separate kind for each.
        Expect(element, JsonValueKind.True, at, "true or false");
        return element.GetBoolean();
    }

    private void Expect(JsonElement element, JsonValueKind kind, string at, string expected)
    {
        var matches = kind == JsonValueKind.True ? element.ValueKind is JsonValueKind.True or JsonValueKind.False : element.ValueKind == kind;
        if (!matches)
        {
            throw Fault(at, $"expected {expected}, found {Describe(element)}");
        }
    }

    /// <summary>The keys of an object, each once; with <paramref name="allowed"/> given, no others.</summary>
    private Dictionary<string, JsonElement> Properties(JsonElement element, string at, string[]? allowed)
    {
        // Keys are compared by exact case. The parser itself lets a repeated key through, so
        // duplicates are caught here before one could hide the other.
        Expect(element, JsonValueKind.Object, at, "an object");
        var keys = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (allowed is not null && Array.IndexOf(allowed, property.Name) < 0)
            {
                throw Fault($"{at}.{property.Name}", $"unknown key '{property.Name}' (expected one of {string.Join(", ", allowed)})");
            }

            if (!keys.TryAdd(property.Name, property.Value))
            {
                throw Fault($"{at}.{property.Name}", $"the key '{property.Name}' appears twice");
            }
        }

        return keys;
    }

    /// <summary>
    /// The fault names the object that lacks the key, as the key itself has no place in the file.
    /// </summary>
    private JsonElement Required(Dictionary<string, JsonElement> keys, string key, string at) =>
        keys.TryGetValue(key, out var value) ? value : throw Fault(at, $"the key '{key}' is missing");

    /// <summary>
    /// Words the value found for a fault message; arrays are given by length, so a long one does
    /// not fill the message.
    /// </summary>
    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{element.GetString()}\"",
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"an array of {element.GetArrayLength()}",
        _ => "an object",
    };

    /// <summary>
    /// Builds the exception without throwing it, so that callers can write "?? throw Fault(...)"
    /// inside an expression.
    /// </summary>
    private ResourceFormatException Fault(string at, string problem) => new(_filePath, at, problem);
}
