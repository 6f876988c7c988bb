/*
 * Turns a Rig into indented UTF-8 JSON bytes ending in a newline. Write goes through the rig once
 * in a fixed order: name, bones, slots, skins, animations. One Utf8JsonWriter carries the nesting,
 * so each start call needs its matching end call. Num and Keys round the bone values and bone
 * timelines, while slot and event times are rounded in place. Collections are written in the order
 * they enumerate, and names pass through as given.
 */
using System.Text.Json;

namespace Plinkora.Forge.Rigs;

/// <summary>Serialises a rig in the skeleton format, in list order, numbers rounded to 3 places.</summary>
public static class RigWriter
{
    public static byte[] Write(Rig rig)
    {
        using var ms = new MemoryStream();
        // This inner block must end before the stream is read, because disposing the writer
        // flushes its buffered JSON into ms; calling ToArray earlier could miss the end of the
        // document.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("name", rig.Name);
            w.WriteStartArray("bones");
            foreach (var b in rig.Bones)
            {
                w.WriteStartObject();
                w.WriteString("name", b.Name);
                // A missing parent is written as an explicit JSON null, so every bone has the same
                // set of properties.
                if (b.Parent == null) w.WriteNull("parent"); else w.WriteString("parent", b.Parent);
                Num(w, "x", b.X); Num(w, "y", b.Y); Num(w, "rotation", b.Rotation); Num(w, "scaleX", b.ScaleX); Num(w, "scaleY", b.ScaleY);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("slots");
            foreach (var s in rig.Slots)
            {
                w.WriteStartObject();
                w.WriteString("name", s.Name);
                w.WriteString("bone", s.Bone);
                if (s.Attachment == null) w.WriteNull("attachment"); else w.WriteString("attachment", s.Attachment);
                w.WriteString("color", s.Color);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("skins");
            foreach (var (skin, entries) in rig.Skins)
            {
                w.WriteStartObject(skin);
                // Entries for one slot need not be adjacent: Distinct opens one object per slot
                // and the inner loop gathers its entries. Slots head, arm, head give head with two
                // attachments, then arm, instead of a repeated head property.
                foreach (var slot in entries.Select(e => e.Slot).Distinct())
                {
                    w.WriteStartObject(slot);
                    foreach (var e in entries.Where(e => e.Slot == slot)) w.WriteString(e.Attachment, e.Sprite);
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartObject("animations");
            foreach (var a in rig.Animations)
            {
                w.WriteStartObject(a.Name);
                Num(w, "duration", a.Duration);
                w.WriteStartObject("bones");
                foreach (var (bone, tr, rot, sc) in a.Bones)
                {
                    w.WriteStartObject(bone);
                    Keys(w, "translate", tr);
                    Keys(w, "rotate", rot);
                    Keys(w, "scale", sc);
                    w.WriteEndObject();
                }
                w.WriteEndObject();
                w.WriteStartObject("slots");
                foreach (var (slot, att, col) in a.Slots)
                {
                    w.WriteStartObject(slot);
                    // Empty timelines are left out, but the slot's own object is still written,
                    // even if it ends up as {}.
                    if (att.Count > 0)
                    {
                        w.WriteStartArray("attachment");
                        foreach (var (t, name) in att)
                        {
                            w.WriteStartArray();
                            w.WriteNumberValue(Math.Round(t, 3));
                            if (name == null) w.WriteNullValue(); else w.WriteStringValue(name);
                            w.WriteEndArray();
                        }
                        w.WriteEndArray();
                    }
                    if (col.Count > 0)
                    {
                        w.WriteStartArray("color");
                        foreach (var (t, c) in col)
                        {
                            w.WriteStartArray();
                            w.WriteNumberValue(Math.Round(t, 3));
                            w.WriteStringValue(c);
                            w.WriteEndArray();
                        }
                        w.WriteEndArray();
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
                // Unlike the slot timelines, events is written even when empty, as [].
                w.WriteStartArray("events");
                foreach (var (t, name) in a.Events)
                {
                    w.WriteStartArray();
                    w.WriteNumberValue(Math.Round(t, 3));
                    w.WriteStringValue(name);
                    w.WriteEndArray();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>
    /// Rounding happens in double, which keeps the JSON short: 0.1f widens to about 0.10000000149
    /// and comes out as 0.1. NaN and infinity make WriteNumber throw.
    /// </summary>
    private static void Num(Utf8JsonWriter w, string name, float v) => w.WriteNumber(name, Math.Round(v, 3));

    /// <summary>
    /// Each key becomes one inner array with as many numbers as the key holds; an empty list writes
    /// no property at all.
    /// </summary>
    private static void Keys(Utf8JsonWriter w, string name, List<float[]> keys)
    {
        if (keys.Count == 0) return;
        w.WriteStartArray(name);
        foreach (var k in keys)
        {
            w.WriteStartArray();
            foreach (var v in k) w.WriteNumberValue(Math.Round(v, 3));
            w.WriteEndArray();
        }
        w.WriteEndArray();
    }
}
