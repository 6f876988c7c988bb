/*
 * Turns a rig's JSON text into index-based arrays of bones and slots, plus skins and animations
 * looked up by name, for poses and players to read. Parse opens the document and Read runs the
 * readers in dependency order: bones, then slots, which refer to bones, then skins and animations,
 * which refer to what came before. Bone and slot names are checked as they are met, so a bad
 * reference fails the whole parse with a FormatException instead of surfacing during playback.
 * Keys sorts each timeline's keys by time, which KeySampler's binary search depends on.
 */
using System.Numerics;
using System.Text.Json;
using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.Visuals.Skeletal;

/// <summary>
/// A parsed rig: bones (parents first), slots in draw order, skins and animations. Immutable once parsed,
/// so one instance is shared by every player of the rig.
/// </summary>
public sealed class SkeletonData
{
    public const string DefaultSkinName = "default";

    /// <summary>
    /// Lookups by exact, case-sensitive name; the bone and slot maps hold the same objects as the
    /// arrays below.
    /// </summary>
    private readonly Dictionary<string, BoneData> _bones;
    private readonly Dictionary<string, SlotData> _slots;
    private readonly Dictionary<string, SkinData> _skins;
    private readonly Dictionary<string, AnimationData> _animations;
    // Names already reported as missing, so a bad name in a per-frame call logs once.
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>
    /// A bone's or slot's position here equals its Index, and SkeletonPose sizes and indexes its
    /// own arrays the same way, so neither order may change after parsing.
    /// </summary>
    internal readonly BoneData[] BoneArray;
    internal readonly SlotData[] SlotArray;

    /// <summary>
    /// Relies on the readers for its preconditions: unique bone and slot names, since ToDictionary
    /// throws ArgumentException on a duplicate, and a skins map that contains the default skin,
    /// since the indexer below throws without it.
    /// </summary>
    private SkeletonData(string name, BoneData[] bones, SlotData[] slots, Dictionary<string, SkinData> skins, Dictionary<string, AnimationData> animations)
    {
        Name = name;
        BoneArray = bones;
        SlotArray = slots;
        _skins = skins;
        _animations = animations;
        _bones = bones.ToDictionary(b => b.Name, StringComparer.Ordinal);
        _slots = slots.ToDictionary(s => s.Name, StringComparer.Ordinal);
        DefaultSkin = skins[DefaultSkinName];
    }

    public string Name { get; }
    public IReadOnlyList<BoneData> Bones => BoneArray;
    public IReadOnlyList<SlotData> Slots => SlotArray;
    public IReadOnlyDictionary<string, SkinData> Skins => _skins;
    public IReadOnlyDictionary<string, AnimationData> Animations => _animations;
    /// <summary>Always present (empty when the file has none).</summary>
    public SkinData DefaultSkin { get; }

    public BoneData? FindBone(string name) => _bones.GetValueOrDefault(name);
    public SlotData? FindSlot(string name) => _slots.GetValueOrDefault(name);
    public SkinData? FindSkin(string name) => _skins.GetValueOrDefault(name);
    public AnimationData? FindAnimation(string name) => _animations.GetValueOrDefault(name);

    /// <summary>True the first time a missing name of this kind is reported.</summary>
    internal bool FirstReport(string kind, string name) => _reported.Add(kind + ":" + name);

    /// <summary>Parses a rig file. Malformed content is a <see cref="FormatException"/> saying where.</summary>
    public static SkeletonData Parse(string json, string fallbackName = "")
    {
        try
        {
            using var doc = JsonDocument.Parse(json, JsonValues.Options);
            // Elements point into the document, which is disposed on return, so Read must copy out
            // the strings and numbers it keeps.
            return Read(JsonValues.Object(doc.RootElement, "skeleton"), fallbackName);
        }
        catch (JsonException e)
        {
            throw new FormatException("Not valid JSON: " + e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            // JsonElement throws this when a value is read as the wrong kind; it becomes a
            // FormatException because that is the type SkeletonDataLoader catches.
            throw new FormatException(e.Message, e);
        }
    }

    private static SkeletonData Read(JsonElement root, string fallbackName)
    {
        var name = JsonValues.String(root, "name", "skeleton") ?? fallbackName;
        var bones = ReadBones(root);
        var boneByName = bones.ToDictionary(b => b.Name, StringComparer.Ordinal);
        var slots = ReadSlots(root, boneByName);
        var slotByName = slots.ToDictionary(s => s.Name, StringComparer.Ordinal);
        var skins = ReadSkins(root, slots.Length, slotByName);
        var animations = ReadAnimations(root, boneByName, slotByName);
        return new SkeletonData(name, bones, slots, skins, animations);
    }

    /// <summary>
    /// Returns the bones with each parent ahead of its children and each Index equal to the
    /// position in the result. A rig without bones gives an empty array.
    /// </summary>
    private static BoneData[] ReadBones(JsonElement root)
    {
        var raw = new List<(string Name, string? Parent, JsonElement E)>();
        // Holds the names of all bones before any is placed, so a parent listed later can be told
        // apart from one that does not exist.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (JsonValues.TryArray(root, "bones", "skeleton", out var arr))
        {
            var i = 0;
            foreach (var e in arr.EnumerateArray())
            {
                var where = $"bones[{i++}]";
                JsonValues.Object(e, where);
                var n = JsonValues.String(e, "name", where) ?? throw new FormatException($"{where}: a bone needs a name.");
                if (!seen.Add(n)) throw new FormatException($"{where}: bone '{n}' appears twice.");
                raw.Add((n, JsonValues.String(e, "parent", where), e));
            }
        }

        // Order parents before children so the pose is one forward pass.
        var placed = new Dictionary<string, BoneData>(StringComparer.Ordinal);
        var result = new List<BoneData>(raw.Count);
        var pending = new List<(string Name, string? Parent, JsonElement E)>(raw);
        // Each pass places the bones whose parent is already placed. For hand (parent arm), arm
        // (parent root), root in that file order, the first pass places only root at 0, the second
        // arm at 1, the third hand at 2; listed as root, arm, hand, one pass is enough.
        while (pending.Count > 0)
        {
            var progressed = false;
            for (var i = 0; i < pending.Count; i++)
            {
                var (n, parent, e) = pending[i];
                BoneData? p = null;
                if (parent != null)
                {
                    if (!seen.Contains(parent)) throw new FormatException($"Bone '{n}' has an unknown parent '{parent}'.");
                    if (!placed.TryGetValue(parent, out p)) continue;
                }
                var where = $"bone '{n}'";
                var bone = new BoneData(result.Count, n, p,
                    JsonValues.Float(e, "x", 0, where), JsonValues.Float(e, "y", 0, where),
                    JsonValues.Float(e, "rotation", 0, where),
                    JsonValues.Float(e, "scaleX", 1, where), JsonValues.Float(e, "scaleY", 1, where));
                result.Add(bone);
                placed.Add(n, bone);
                // Step back after the removal, because the next bone slides into this position and
                // would otherwise be skipped in this pass.
                pending.RemoveAt(i--);
                progressed = true;
            }
            // If a pass places nothing, later passes cannot either, so the loop must end here. A
            // bone that is its own parent is caught this way, and the list also includes bones
            // that merely hang below the cycle.
            if (!progressed) throw new FormatException($"Bones form a cycle: {string.Join(", ", pending.Select(b => b.Name))}.");
        }
        return result.ToArray();
    }

    private static SlotData[] ReadSlots(JsonElement root, Dictionary<string, BoneData> bones)
    {
        var slots = new List<SlotData>();
        if (!JsonValues.TryArray(root, "slots", "skeleton", out var arr)) return [];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in arr.EnumerateArray())
        {
            var where = $"slots[{slots.Count}]";
            JsonValues.Object(e, where);
            var n = JsonValues.String(e, "name", where) ?? throw new FormatException($"{where}: a slot needs a name.");
            if (!seen.Add(n)) throw new FormatException($"{where}: slot '{n}' appears twice.");
            var boneName = JsonValues.String(e, "bone", where) ?? throw new FormatException($"Slot '{n}' needs a bone.");
            if (!bones.TryGetValue(boneName, out var bone)) throw new FormatException($"Slot '{n}' is on an unknown bone '{boneName}'.");
            // The attachment name is not checked against any skin; a name that neither the chosen
            // nor the default skin maps draws nothing.
            slots.Add(new SlotData(slots.Count, n, bone, JsonValues.String(e, "attachment", where),
                JsonValues.Color(e, "color", Color.White, where)));
        }
        return slots.ToArray();
    }

    /// <summary>
    /// slotCount sizes each skin's per-slot table, so a skin can leave slots out and still be
    /// indexed by any SlotData.Index.
    /// </summary>
    private static Dictionary<string, SkinData> ReadSkins(JsonElement root, int slotCount, Dictionary<string, SlotData> slots)
    {
        var skins = new Dictionary<string, SkinData>(StringComparer.Ordinal);
        if (JsonValues.TryObject(root, "skins", "skeleton", out var obj))
        {
            foreach (var skin in obj.EnumerateObject())
            {
                var where = $"skins.{skin.Name}";
                var data = new SkinData(skin.Name, slotCount);
                foreach (var slot in JsonValues.Object(skin.Value, where).EnumerateObject())
                {
                    if (!slots.TryGetValue(slot.Name, out var s)) throw new FormatException($"{where}: unknown slot '{slot.Name}'.");
                    foreach (var att in JsonValues.Object(slot.Value, where + "." + slot.Name).EnumerateObject())
                    {
                        if (att.Value.ValueKind != JsonValueKind.String)
                            throw new FormatException($"{where}.{slot.Name}.{att.Name}: expected a sprite name.");
                        data.Add(s.Index, att.Name, att.Value.GetString()!);
                    }
                }
                // A skin name repeated in the JSON replaces the earlier skin whole rather than
                // merging with it.
                skins[skin.Name] = data;
            }
        }
        // The constructor indexes this key and SkeletonAnimation falls back to this skin, so an
        // empty one is added when the rig defines none.
        if (!skins.ContainsKey(DefaultSkinName)) skins[DefaultSkinName] = new SkinData(DefaultSkinName, slotCount);
        return skins;
    }

    private static Dictionary<string, AnimationData> ReadAnimations(JsonElement root, Dictionary<string, BoneData> bones, Dictionary<string, SlotData> slots)
    {
        var result = new Dictionary<string, AnimationData>(StringComparer.Ordinal);
        if (!JsonValues.TryObject(root, "animations", "skeleton", out var obj)) return result;
        foreach (var anim in obj.EnumerateObject())
        {
            var where = $"animations.{anim.Name}";
            var a = JsonValues.Object(anim.Value, where);
            // Latest key time seen across the bones, slots and events of this animation; each
            // reader raises it through ref, and it becomes the duration when none is given.
            var last = 0f;
            var boneLines = new List<BoneTimeline>();
            if (JsonValues.TryObject(a, "bones", where, out var bonesObj))
            {
                foreach (var b in bonesObj.EnumerateObject())
                {
                    var w = $"{where}.bones.{b.Name}";
                    if (!bones.TryGetValue(b.Name, out var bone)) throw new FormatException($"{w}: unknown bone.");
                    var line = new BoneTimeline(bone);
                    var keys = JsonValues.Object(b.Value, w);
                    if (JsonValues.TryArray(keys, "translate", w, out var tr))
                        (line.TranslateTimes, line.TranslateValues) = ReadVectorKeys(tr, w + ".translate", ref last);
                    if (JsonValues.TryArray(keys, "rotate", w, out var ro))
                        (line.RotateTimes, line.RotateValues) = ReadFloatKeys(ro, w + ".rotate", ref last);
                    if (JsonValues.TryArray(keys, "scale", w, out var sc))
                        (line.ScaleTimes, line.ScaleValues) = ReadVectorKeys(sc, w + ".scale", ref last);
                    if (line.HasTranslate || line.HasRotate || line.HasScale) boneLines.Add(line);
                }
            }
            var slotLines = new List<SlotTimeline>();
            if (JsonValues.TryObject(a, "slots", where, out var slotsObj))
            {
                foreach (var s in slotsObj.EnumerateObject())
                {
                    var w = $"{where}.slots.{s.Name}";
                    if (!slots.TryGetValue(s.Name, out var slot)) throw new FormatException($"{w}: unknown slot.");
                    var line = new SlotTimeline(slot);
                    var keys = JsonValues.Object(s.Value, w);
                    // Null names are allowed here because an attachment key of null hides the slot
                    // until the next key.
                    if (JsonValues.TryArray(keys, "attachment", w, out var at))
                        (line.AttachmentTimes, line.AttachmentNames) = ReadNameKeys(at, w + ".attachment", true, ref last);
                    if (JsonValues.TryArray(keys, "color", w, out var co))
                        (line.ColorTimes, line.ColorValues) = ReadColorKeys(co, w + ".color", ref last);
                    if (line.HasAttachment || line.HasColor) slotLines.Add(line);
                }
            }
            var events = Array.Empty<AnimationEvent>();
            // An empty events array is skipped here, whereas Keys rejects an empty array for a
            // bone or slot timeline.
            if (JsonValues.TryArray(a, "events", where, out var ev) && ev.GetArrayLength() > 0)
            {
                var (times, names) = ReadNameKeys(ev, where + ".events", false, ref last);
                events = new AnimationEvent[times.Length];
                // Names cannot be null here: ReadNameKeys ran with allowNull false and throws on
                // anything but a string.
                for (var i = 0; i < times.Length; i++) events[i] = new AnimationEvent(times[i], names[i]!);
            }
            // With bone keys up to 0.5 and an event at 0.8 the default is 0.8; with no keys it is
            // 0. An explicit duration is taken as it stands, even when it is shorter or longer
            // than the keys.
            var duration = JsonValues.Float(a, "duration", last, where);
            if (duration < 0) throw new FormatException($"{where}: negative duration.");
            result[anim.Name] = new AnimationData(anim.Name, duration, boneLines.ToArray(), slotLines.ToArray(), events);
        }
        return result;
    }

    /// <summary>
    /// Shared first half of the key readers: checks that each key is an array of at least minLength
    /// items starting with a time of 0 or more, raises last, and returns keys and times sorted
    /// together. minLength counts the time itself, so 2 means a time and one value; extra items are
    /// ignored.
    /// </summary>
    private static JsonElement[] Keys(JsonElement arr, string where, int minLength, ref float last, out float[] times)
    {
        var keys = arr.EnumerateArray().ToArray();
        if (keys.Length == 0) throw new FormatException($"{where}: no keys.");
        times = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var w = $"{where}[{i}]";
            if (JsonValues.Array(keys[i], w).GetArrayLength() < minLength) throw new FormatException($"{w}: expected {minLength} values.");
            times[i] = JsonValues.Float(keys[i][0], w);
            if (times[i] < 0) throw new FormatException($"{w}: negative time.");
            last = MathF.Max(last, times[i]);
        }
        // order lists source positions by ascending time: times 0.5, 0, 0.2 give 1, 2, 0. Keys and
        // times are both rearranged by it, so that each value stays paired with its time.
        var order = JsonValues.OrderByTime(times);
        var sortedKeys = new JsonElement[keys.Length];
        var sortedTimes = new float[keys.Length];
        for (var i = 0; i < order.Length; i++) { sortedKeys[i] = keys[order[i]]; sortedTimes[i] = times[order[i]]; }
        times = sortedTimes;
        return sortedKeys;
    }

    private static (float[], float[]) ReadFloatKeys(JsonElement arr, string where, ref float last)
    {
        var keys = Keys(arr, where, 2, ref last, out var times);
        var values = new float[keys.Length];
        // Errors name only the timeline, since after sorting i may no longer be the key's position
        // in the file.
        for (var i = 0; i < keys.Length; i++) values[i] = JsonValues.Float(keys[i][1], where);
        return (times, values);
    }

    private static (float[], Vector2[]) ReadVectorKeys(JsonElement arr, string where, ref float last)
    {
        var keys = Keys(arr, where, 3, ref last, out var times);
        var values = new Vector2[keys.Length];
        for (var i = 0; i < keys.Length; i++) values[i] = new Vector2(JsonValues.Float(keys[i][1], where), JsonValues.Float(keys[i][2], where));
        return (times, values);
    }

    private static (float[], string?[]) ReadNameKeys(JsonElement arr, string where, bool allowNull, ref float last)
    {
        var keys = Keys(arr, where, 2, ref last, out var times);
        var values = new string?[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var v = keys[i][1];
            // For an allowed null neither branch acts, and values[i] keeps the null it was created
            // with.
            if (v.ValueKind == JsonValueKind.String) values[i] = v.GetString();
            else if (!(allowNull && v.ValueKind == JsonValueKind.Null)) throw new FormatException($"{where}: expected a name.");
        }
        return (times, values);
    }

    private static (float[], Color[]) ReadColorKeys(JsonElement arr, string where, ref float last)
    {
        var keys = Keys(arr, where, 2, ref last, out var times);
        var values = new Color[keys.Length];
        for (var i = 0; i < keys.Length; i++) values[i] = JsonValues.Color(keys[i][1], where);
        return (times, values);
    }
}
