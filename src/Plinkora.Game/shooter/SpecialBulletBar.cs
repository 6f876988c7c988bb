/*
 * Shows the boosters granted for the level by handing each slot its count once at Start, and again
 * whenever updateValueSlots is called, while Instance gives other code access to the current bar.
 */
using Plinkora.Engine.Core;
using Plinkora.Game.Data;

namespace Plinkora.Game.Shooter;

/// <summary>Slots showing the bullets granted for this level by the boosts chosen before it.</summary>
public sealed class SpecialBulletBar : Component
{
    public static SpecialBulletBar? Instance { get => Singleton<SpecialBulletBar>.Value; private set => Singleton<SpecialBulletBar>.Value = value; }

    public BulletSlot[] slots { get; set; } = [];

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => updateValueSlots();

    public void updateValueSlots()
    {
        var granted = DataController.Instance?.Player.SpecialBullets;
        foreach (var slot in slots)
        {
            // The slot's type value indexes the counts; with three counts, type 3 shows 0, as does
            // missing player data.
            var t = (int)slot.Type;
            slot.SetUp(granted != null && t >= 0 && t < granted.Length ? granted[t] : 0);
        }
    }

    public BulletSlot? getBulletSlot(int i) => i >= 0 && i < slots.Length ? slots[i] : null;
}
