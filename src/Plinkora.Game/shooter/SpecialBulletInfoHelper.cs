using Plinkora.Engine.Core;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Shooter;

/// <summary>The booster texts and pictures: names by slot index, descriptions by bullet kind (index + 14).</summary>
public sealed class SpecialBulletInfoHelper : Component
{
    public static SpecialBulletInfoHelper? Instance { get => Singleton<SpecialBulletInfoHelper>.Value; private set => Singleton<SpecialBulletInfoHelper>.Value = value; }

    public static readonly string[] bulletName = ["Boomerang", "Lightning", "Flower", "Hammer", "Bomb X3"];

    /// <summary>By kind from <see cref="BubbleType.Dynamite"/>; the light bullet (index 9) has its own line.</summary>
    public static readonly string[] packsDesc =
    [
        "Use dynamite to explode a bigger area of bubbles",
        "Hammer can drop a big cluster of bubbles around hit target",
        "Use bomb to blow a small cluster of bubbles",
        "Acts like bomb but with a gang of 3. More power!",
        "Rainbow ball can stick and explode with any color cluster",
        "Wind spinner will strike through a zigzag line of 5 bubbles",
    ];

    public const string LightBulletDesc = "Lightning clears the whole row of bubbles it hits";

    /// <summary>The bullet each slot loads, by slot index.</summary>
    public static readonly BubbleType[] SlotTypes =
        [BubbleType.Shuriken, BubbleType.LightBullet, BubbleType.Rainbow, BubbleType.Hammer, BubbleType.Bomb3];

    /// <summary>Pictures by slot index.</summary>
    public string[] slotAvatars { get; set; } = ["ui/power/0", "ui/power/1", "ui/power/2", "ui/power/3", "ui/power/4"];

    /// <summary>Pictures by kind from <see cref="BubbleType.Dynamite"/> (index = kind − 14) to <see cref="BubbleType.LightBullet"/>.</summary>
    public string?[] specialBulletAvatars { get; set; } =
        ["booster/fire", "ui/power/3", "booster/triplebomb", "ui/power/4", "ui/power/2", "ui/power/0", null, null, null, "ui/power/1"];

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static string GetName(int index) => index >= 0 && index < bulletName.Length ? bulletName[index] : "";

    /// <summary>The description of a slot's booster: the line of the kind it loads.</summary>
    public static string PackageDesc(int index)
    {
        if (index < 0 || index >= SlotTypes.Length) return "";
        var type = SlotTypes[index];
        if (type == BubbleType.LightBullet) return LightBulletDesc;
        var kind = GetIndex(type);
        return kind >= 0 && kind < packsDesc.Length ? packsDesc[kind] : "";
    }

    public string? GetAvatar(int index) => index >= 0 && index < slotAvatars.Length ? slotAvatars[index] : null;

    public string? GetAvatar(BubbleType type)
    {
        var i = GetIndex(type);
        return i >= 0 && i < specialBulletAvatars.Length ? specialBulletAvatars[i] : null;
    }

    public static int GetIndex(BubbleType type) => (int)type - 14;

    public static BubbleType GetBubbleType(int index) => (BubbleType)(index + 14);
}
