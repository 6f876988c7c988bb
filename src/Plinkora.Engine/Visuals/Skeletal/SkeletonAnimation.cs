using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.Visuals.Skeletal;

/// <summary>
/// Draws a rig of sprite parts under its node and plays its animations. The rig is in reference pixels
/// in the node's local space (the node's scale places it in the world). Time advances in Update by the
/// frame's scaled time times <see cref="TimeScale"/>; the pose is computed there too, so drawing only reads it.
/// </summary>
public sealed class SkeletonAnimation : Component, IDrawable
{
    private string? _skeletonName;
    private SkeletonData? _data;
    private bool _loadTried;
    private string _skinName = SkeletonData.DefaultSkinName;
    private SkinData? _skin;
    private SkeletonPose? _pose;

    public SkeletonAnimation()
    {
        AnimationState = new AnimationState(this);
    }

    /// <summary>Loads "Skeletons/&lt;name&gt;" from the runtime's resources (shared, parsed once per library).</summary>
    public string? SkeletonName
    {
        get => _skeletonName;
        set
        {
            if (_skeletonName == value && (_data != null || _loadTried)) return;
            _skeletonName = value;
            _loadTried = false;
            if (value == null) SetData(null);
            else
            {
                _data = null;
                _pose = null;
                EnsureData();
            }
        }
    }

    /// <summary>The rig; null while none is set or when the named one is missing.</summary>
    public SkeletonData? Data
    {
        get => EnsureData();
        set
        {
            _skeletonName = value?.Name;
            _loadTried = true;
            SetData(value);
        }
    }

    /// <summary>Skin by name; an unknown name falls back to "default" (and is logged once).</summary>
    public string Skin
    {
        get => _skinName;
        set
        {
            _skinName = string.IsNullOrEmpty(value) ? SkeletonData.DefaultSkinName : value;
            ResolveSkin();
        }
    }

    /// <summary>Tint multiplied with every slot's colour.</summary>
    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    /// <summary>Multiplies the frame time for this player.</summary>
    public float TimeScale { get; set; } = 1f;

    public AnimationState AnimationState { get; }

    internal Logger? Log => Node?.Screen?.Runtime.Log;

    /// <summary>The current entry of a track, or null.</summary>
    public TrackEntry? GetCurrent(int track) => AnimationState.GetCurrent(track);

    public bool HasAnimation(string name) => AnimationState.HasAnimation(name);

    internal SkeletonData? EnsureData()
    {
        if (_data != null || _loadTried || _skeletonName == null) return _data;
        var runtime = Node?.Screen?.Runtime;
        if (runtime == null) return null;
        _loadTried = true;
        SetData(SkeletonDataLoader.Load(runtime.Resources, _skeletonName, runtime.Log));
        return _data;
    }

    private void SetData(SkeletonData? data)
    {
        _data = data;
        _pose = data == null ? null : new SkeletonPose(data);
        ResolveSkin();
        AnimationState.Rebind();
        UpdatePose();
    }

    private void ResolveSkin()
    {
        var data = _data;
        if (data == null) { _skin = null; return; }
        _skin = data.FindSkin(_skinName);
        if (_skin != null) return;
        if (data.FirstReport("skin", _skinName)) Log?.Error($"Skin not found: {_skinName} in skeleton {data.Name}");
        _skin = data.DefaultSkin;
    }

    protected internal override void Awake() => EnsureData();

    protected internal override void Update()
    {
        EnsureData();
        AnimationState.Update(Time.DeltaTime * TimeScale);
        UpdatePose();
    }

    /// <summary>Poses the rig from the tracks now (Update does this every frame).</summary>
    public void UpdatePose()
    {
        var pose = _pose;
        if (pose == null) return;
        pose.SetToSetup();
        AnimationState.Apply(pose);
        pose.ComputeWorld();
    }

    /// <summary>A bone's origin in the node's world (or canvas) space, as last posed.</summary>
    public bool TryGetBoneWorldPosition(string boneName, out Vector2 position)
    {
        position = default;
        var pose = _pose;
        var bone = pose?.Data.FindBone(boneName);
        if (pose == null || bone == null) return false;
        var m = pose.World[bone.Index];
        position = Vector2.Transform(new Vector2(m.M31, m.M32), Node.WorldMatrix);
        return true;
    }

    /// <summary>A bone's matrix in rig space (reference pixels under the node), as last posed.</summary>
    public bool TryGetBoneMatrix(string boneName, out Matrix3x2 matrix)
    {
        matrix = Matrix3x2.Identity;
        var pose = _pose;
        var bone = pose?.Data.FindBone(boneName);
        if (pose == null || bone == null) return false;
        matrix = pose.World[bone.Index];
        return true;
    }

    /// <summary>The sprite a slot shows in the current pose and skin, or null.</summary>
    public string? GetSlotSprite(string slotName)
    {
        var pose = _pose;
        var slot = pose?.Data.FindSlot(slotName);
        if (pose == null || slot == null) return null;
        return TryGetSprite(pose, slot.Index, out var sprite) ? sprite : null;
    }

    private bool TryGetSprite(SkeletonPose pose, int slot, out string sprite)
    {
        sprite = "";
        var attachment = pose.Attachment[slot];
        if (attachment == null) return false;
        var skin = _skin ?? pose.Data.DefaultSkin;
        return skin.TryGetSprite(slot, attachment, out sprite)
               || (skin != pose.Data.DefaultSkin && pose.Data.DefaultSkin.TryGetSprite(slot, attachment, out sprite));
    }

    public void CollectDraws(DrawList list)
    {
        var pose = _pose;
        var runtime = Node.Screen?.Runtime;
        if (pose == null || runtime == null) return;
        var sprites = runtime.Resources.Sprites;
        var nodeWorld = Node.WorldMatrix;
        var slots = pose.Data.SlotArray;
        for (var i = 0; i < slots.Length; i++)
        {
            if (!TryGetSprite(pose, i, out var sprite) || !sprites.TryGet(sprite, out var info)) continue;
            var color = pose.SlotColor[i] * Color;
            if (color.A <= 0f) continue;
            list.AddSprite(sprite, pose.World[slots[i].Bone.Index] * nodeWorld, info.Size, info.Pivot, color);
        }
    }
}
