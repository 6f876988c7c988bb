/*
 * Defines the skeletons and their motions in code, as Rig objects that All hands out one after
 * another. Each builder adds bones first, then slots, then animations. A parent bone has to come
 * before its children, because RigPreview resolves positions in list order, and slot order is
 * drawing order there, with later slots on top. Animation keys are offsets from the setup pose, so
 * a key of 0, or a scale of 1, means the pose the bones were given here.
 */
using Plinkora.Forge.Art;

namespace Plinkora.Forge.Rigs;

/// <summary>The rigs: four characters, the power-bar monkey, the flying bird and two effect rigs.</summary>
public static class ActorRigs
{
    /// <summary>
    /// Matched by index with ActorArt.Characters, so both lists must keep the same order; the name
    /// here labels the rig, the other one picks the sprite folder.
    /// </summary>
    public static readonly string[] CharacterRigNames = ["Chicken", "Cown", "Dog", "Sheep"];

    /// <summary>
    /// Runs lazily and builds new Rig objects on each enumeration, so changes made to a rig from
    /// one pass are not seen in the next.
    /// </summary>
    public static IEnumerable<Rig> All()
    {
        for (var i = 0; i < CharacterRigNames.Length; i++)
            yield return Character(CharacterRigNames[i], $"char/{ActorArt.Characters[i]}", true);
        yield return Character("Monkey", "monkey", false);
        yield return Bird();
        yield return MetalEffect();
        yield return HammerEffect();
    }

    /// <summary>
    /// Builds one body plan for all five figures; parts is the sprite folder, and its ending
    /// decides where the extra piece sits. With player false the rig stops after "idle" and
    /// "ready".
    /// </summary>
    private static Rig Character(string name, string parts, bool player)
    {
        var rig = new Rig(name);
        rig.Bone("root", null, 0, 0);
        rig.Bone("body", "root", 0, 18);
        rig.Bone("head", "body", 0, 64);
        // The height above the head bone depends on the figure: 68 for the chicken, 60 for the
        // cown, 50 for the rest. The monkey gets this bone too, but its extra slot hangs on the
        // body.
        rig.Bone("extra", "head", 0, parts.EndsWith("chicken") ? 68 : parts.EndsWith("cown") ? 60 : 50);
        rig.Bone("eye_l", "head", -20, 48);
        rig.Bone("eye_r", "head", 20, 48);
        rig.Bone("arm_l", "body", -44, 52, -20);
        rig.Bone("arm_r", "body", 44, 52, 20);
        rig.Bone("hand", "arm_r", 0, -40);
        rig.Bone("leg_l", "root", -24, 22);
        rig.Bone("leg_r", "root", 24, 22);
        // The extra piece has three depths: the monkey's goes in first and lies behind everything,
        // the chicken's follows the head and covers it, and the others' sits between body and
        // head. Exactly one of the three conditions holds for any figure.
        var tailFirst = parts == "monkey";
        if (tailFirst) rig.Slot("extra", "body", "extra", $"{parts}/extra");
        rig.Slot("leg_l", "leg_l", "leg", $"{parts}/leg");
        rig.Slot("leg_r", "leg_r", "leg", $"{parts}/leg");
        rig.Slot("arm_l", "arm_l", "arm", $"{parts}/arm");
        rig.Slot("body", "body", "body", $"{parts}/body");
        if (!tailFirst && !parts.EndsWith("chicken")) rig.Slot("extra", "extra", "extra", $"{parts}/extra");
        rig.Slot("head", "head", "head", $"{parts}/head");
        if (parts.EndsWith("chicken")) rig.Slot("extra", "extra", "extra", $"{parts}/extra");
        rig.Slot("eye_l", "eye_l", "eye_open", "char/eye_open");
        // The closed eye is only registered here; the open one stays the setup picture until an
        // animation shows the other.
        rig.Attach("default", "eye_l", "eye_closed", "char/eye_closed");
        rig.Slot("eye_r", "eye_r", "eye_open", "char/eye_open");
        rig.Attach("default", "eye_r", "eye_closed", "char/eye_closed");
        // Added last so that the raised arm passes in front of the head and body.
        rig.Slot("arm_r", "arm_r", "arm", $"{parts}/arm");

        // First and last keys agree on every track, so the animation can repeat without a jump.
        var idle = rig.Animation("idle", 1.6f)
            .Size("body", (0, 1, 1), (0.8f, 1.04f, 0.96f), (1.6f, 1, 1))
            .Move("head", (0, 0, 0), (0.8f, 0, -3), (1.6f, 0, 0))
            .Turn("head", (0, 0), (0.4f, 3), (1.2f, -3), (1.6f, 0))
            .Turn("arm_l", (0, 0), (0.8f, -6), (1.6f, 0))
            .Turn("arm_r", (0, 0), (0.8f, 6), (1.6f, 0));
        Blink(idle, 1.2f);

        // The event falls on the last moment, when body, arms and head are back in the setup pose.
        rig.Animation("ready", 0.6f)
            .Size("body", (0, 1, 1), (0.1f, 1.1f, 0.9f), (0.3f, 0.95f, 1.08f), (0.6f, 1, 1))
            .Turn("arm_l", (0, 0), (0.2f, -120), (0.45f, -100), (0.6f, 0))
            .Turn("arm_r", (0, 0), (0.2f, 120), (0.45f, 100), (0.6f, 0))
            .Turn("head", (0, 0), (0.2f, -6), (0.4f, 6), (0.6f, 0))
            .Event(0.6f, "ready");

        if (!player) return rig;

        // The root carries the hop so the legs leave the ground as well. Its second zero key holds
        // it down until 0.1 while the body squashes; it peaks at 70 and is back at 0.55, the
        // moment shared by the landing squash and the "land" event. Move those together.
        rig.Animation("jumb", 0.7f)
            .Size("body", (0, 1, 1), (0.1f, 1.15f, 0.85f), (0.2f, 0.9f, 1.12f), (0.55f, 1.12f, 0.88f), (0.7f, 1, 1))
            .Move("root", (0, 0, 0), (0.1f, 0, 0), (0.32f, 0, 70), (0.55f, 0, 0), (0.7f, 0, 0))
            .Turn("arm_l", (0, 0), (0.2f, -140), (0.5f, -60), (0.7f, 0))
            .Turn("arm_r", (0, 0), (0.2f, 140), (0.5f, 60), (0.7f, 0))
            .Turn("leg_l", (0, 0), (0.3f, -20), (0.55f, 0))
            .Turn("leg_r", (0, 0), (0.3f, 20), (0.55f, 0))
            .Show("eye_l", (0, "eye_open"), (0.15f, "eye_closed"), (0.45f, "eye_open"))
            .Show("eye_r", (0, "eye_open"), (0.15f, "eye_closed"), (0.45f, "eye_open"))
            .Event(0.55f, "land");

        // The event fires at 0.15, when the arm reaches its highest turn of 150 degrees.
        rig.Animation("place", 0.4f)
            .Turn("arm_r", (0, 0), (0.15f, 150), (0.3f, 40), (0.4f, 0))
            .Turn("body", (0, 0), (0.15f, -6), (0.4f, 0))
            .Event(0.15f, "place");

        // Two hops of 50, landing at 0.4 and 0.8, each met by a squash key on the body at the same
        // time.
        rig.Animation("win", 1.2f)
            .Move("root", (0, 0, 0), (0.2f, 0, 50), (0.4f, 0, 0), (0.6f, 0, 50), (0.8f, 0, 0), (1.2f, 0, 0))
            .Turn("arm_l", (0, 0), (0.2f, -150), (0.8f, -150), (1.2f, 0))
            .Turn("arm_r", (0, 0), (0.2f, 150), (0.8f, 150), (1.2f, 0))
            .Size("body", (0, 1, 1), (0.4f, 1.1f, 0.9f), (0.5f, 1, 1), (0.8f, 1.1f, 0.9f), (0.9f, 1, 1));

        // The keys at 1.2 repeat those at 0.3, so the slump is held to the end with eyes shut and
        // does not return to the setup pose.
        rig.Animation("lose", 1.2f)
            .Turn("head", (0, 0), (0.3f, -12), (1.2f, -12))
            .Move("head", (0, 0, 0), (0.3f, 0, -8), (1.2f, 0, -8))
            .Turn("arm_l", (0, 0), (0.3f, 10), (1.2f, 10))
            .Turn("arm_r", (0, 0), (0.3f, -10), (1.2f, -10))
            .Show("eye_l", (0, "eye_open"), (0.3f, "eye_closed"))
            .Show("eye_r", (0, "eye_open"), (0.3f, "eye_closed"));

        // The carry animations hold the next ball up at the hand; the ball itself is the game's.
        foreach (var color in Palette.ColorNames.Append("special"))
        {
            // The arm's setup turn of 20 plus 110 gives 130 degrees, which brings the hand from 40
            // below the shoulder to about 26 above it, measured in the body's frame. Only the
            // animation name differs between colours.
            var carry = rig.Animation("carryball_" + color, 0.8f)
                .Turn("arm_r", (0, 110), (0.4f, 118), (0.8f, 110))
                .Turn("body", (0, -3), (0.4f, -5), (0.8f, -3))
                .Size("body", (0, 1, 1), (0.4f, 1.03f, 0.97f), (0.8f, 1, 1));
            Blink(carry, 0.6f);
        }
        return rig;
    }

    /// <summary>
    /// Shuts both eyes for 0.12 s from the given time. That time plus 0.12 must stay within the
    /// duration: 1.2 ends at 1.32 of 1.6 in "idle", and 0.6 at 0.72 of 0.8 in the carry animations.
    /// </summary>
    private static void Blink(RigAnimation a, float at)
    {
        a.Show("eye_l", (0, "eye_open"), (at, "eye_closed"), (at + 0.12f, "eye_open"));
        a.Show("eye_r", (0, "eye_open"), (at, "eye_closed"), (at + 0.12f, "eye_open"));
    }

    private static Rig Bird()
    {
        var rig = new Rig("Bird");
        rig.Bone("root", null, 0, 0);
        rig.Bone("body", "root", 0, 0);
        rig.Bone("wing_back", "body", -4, 6, 20);
        rig.Bone("wing_front", "body", -2, 2, -10);
        rig.Bone("eye", "body", 12, 6);
        rig.Slot("wing_back", "wing_back", "wing", "bird/red/wing");
        rig.Slot("body", "body", "body", "bird/red/body");
        rig.Slot("eye", "eye", "eye", "bird/eye");
        rig.Slot("wing_front", "wing_front", "wing", "bird/red/wing");
        // Each skin replaces body and wings under the same attachment names, so the animations
        // work for all of them. The eye is registered in the default skin alone, which Lookup in
        // RigPreview falls back to.
        foreach (var skin in Palette.BirdSkins)
        {
            rig.Attach(skin, "body", "body", $"bird/{skin}/body");
            rig.Attach(skin, "wing_back", "wing", $"bird/{skin}/wing");
            rig.Attach(skin, "wing_front", "wing", $"bird/{skin}/wing");
        }
        rig.Animation("idle", 1.0f)
            .Move("body", (0, 0, 0), (0.5f, 0, 3), (1.0f, 0, 0))
            .Turn("wing_front", (0, 0), (0.5f, 10), (1.0f, 0))
            .Turn("wing_back", (0, 0), (0.5f, -10), (1.0f, 0));
        // One full flap in 0.24 s, with the wings turning in opposite directions and ending where
        // they began.
        rig.Animation("fly", 0.24f)
            .Turn("wing_front", (0, -40), (0.12f, 50), (0.24f, -40))
            .Turn("wing_back", (0, 40), (0.12f, -40), (0.24f, 40))
            .Move("body", (0, 0, 0), (0.12f, 0, 3), (0.24f, 0, 0));
        return rig;
    }

    private static Rig MetalEffect()
    {
        var rig = new Rig("effect_metal");
        rig.Bone("root", null, 0, 0);
        rig.Bone("ring", "root", 0, 0);
        rig.Slot("ring", "ring", "ring", "fx/ring");
        var a = rig.Animation("action", 0.5f)
            .Size("ring", (0, 0.3f, 0.3f), (0.5f, 1.6f, 1.6f))
            .Tint("ring", (0, "#E0E6F0FF"), (0.5f, "#E0E6F000"));
        // Six bits fly out 60 degrees apart. Their end points lie on a circle of radius 60 lowered
        // by 20, so they seem to fall: bit1 ends at (30, 31.96) and bit4 at (-30, -71.96).
        for (var i = 0; i < 6; i++)
        {
            var bone = $"bit{i}";
            var ang = i * 60f * MathF.PI / 180f;
            rig.Bone(bone, "root", 0, 0, i * 60);
            rig.Slot(bone, bone, "bit", "fx/metalbit");
            a.Move(bone, (0, 0, 0), (0.5f, MathF.Round(MathF.Cos(ang) * 60, 2), MathF.Round(MathF.Sin(ang) * 60 - 20, 2)))
             .Turn(bone, (0, 0), (0.5f, 180))
             .Tint(bone, (0, "#FFFFFFFF"), (0.35f, "#FFFFFFFF"), (0.5f, "#FFFFFF00"));
        }
        return rig;
    }

    private static Rig HammerEffect()
    {
        var rig = new Rig("effect_hammer");
        rig.Bone("root", null, 0, 0);
        // The hammer hangs off this bone, so turning the pivot swings it along an arc instead of
        // spinning it in place.
        rig.Bone("pivot", "root", 30, -10);
        rig.Bone("hammer", "pivot", -10, 40, 0);
        rig.Bone("ring", "root", 0, 0);
        // A null attachment keeps the ring hidden in the setup pose. Slot then registers no
        // sprite, so the Attach call below is needed for Show to find "ring".
        rig.Slot("ring", "ring", null, "fx/ring");
        rig.Attach("default", "ring", "ring", "fx/ring");
        rig.Slot("hammer", "hammer", "hammer", "bullet/hammer");
        // The blow lands at 0.18: the swing reaches 50 degrees, the ring appears and starts to
        // grow, and "hit" fires. A change of that time has to be made on all of these tracks. The
        // hammer then rebounds to 40 degrees.
        rig.Animation("animation", 0.6f)
            .Turn("pivot", (0, -40), (0.18f, 50), (0.26f, 40), (0.6f, 40))
            .Size("hammer", (0, 1.4f, 1.4f), (0.18f, 1.4f, 1.4f), (0.26f, 1.5f, 1.3f), (0.6f, 1.4f, 1.4f))
            .Tint("hammer", (0, "#FFFFFFFF"), (0.45f, "#FFFFFFFF"), (0.6f, "#FFFFFF00"))
            .Show("ring", (0, null), (0.18f, "ring"))
            .Size("ring", (0.18f, 0.4f, 0.4f), (0.5f, 1.8f, 1.8f))
            .Tint("ring", (0.18f, "#FFFFFFFF"), (0.5f, "#FFFFFF00"))
            .Event(0.18f, "hit");
        return rig;
    }
}
