using System.Collections;
using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Timing;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;

namespace Plinkora.Game.UI.Map;

/// <summary>
/// The touch layer over the level map. It drags the map up and down, lets it glide after a flick, hands taps to
/// the level node under the finger, and shows any number of levels with five map pieces: a piece that leaves the
/// view at one end moves to the other end and its nodes are renumbered. The map's anchored y is 0 at the bottom of
/// the path and grows negative towards higher levels; it never goes above 0, nor past the piece of the last level.
/// </summary>
public sealed class TouchPadSelectLevel : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IFocusPassThrough
{
    public const float TapDelay = 0.25f;
    public const float DragPixels = 6f;
    public const float MaxGlide = 40f;
    public const float GlideBrake = 32f;
    /// <summary>A press that wandered this far from where it began is a scroll, whatever its last step.</summary>
    public const float TapTravel = 13f;
    private const int CentringLimit = 200000;
    private const float JumpStep = 100f;

    private readonly List<Graphic> _hits = new();
    private Vector2 _pressPoint;
    private Vector2 _pointBeforeDrag;
    private long _dragFrame = -1;
    private float _travel;

    public RectTransform? map { get; set; }
    public RectTransform[] arrPieceMap { get; set; } = [];
    public int[] heightBGArray { get; set; } = [1280, 1280, 1280, 1280, 1280];
    public int[] numNodeInEachPieceMap { get; set; } = [10, 10, 10, 10, 10];
    public int topIndex { get; set; } = 4;
    public int bottomIndex { get; set; }
    public int lastIndex { get; set; }
    public Node? characterLevel { get; set; }
    public Vector2 lastPoint { get; set; }
    public float fY { get; set; }
    public float dY { get; set; } = 1f;
    public bool isMoving { get; set; }
    public bool isDragging { get; set; }
    public PressButton? levelButton { get; set; }

    /// <summary>The visible window of the map; the touch layer's own rectangle when not set.</summary>
    public RectTransform? viewport { get; set; }

    /// <summary>The highest level the map shows; nodes above it are hidden and the map stops at its piece.</summary>
    public int levelCount { get; set; } = Constants.LevelLimit;

    /// <summary>Whether a level has a level file; a level without one stays grey.</summary>
    public Func<int, bool>? levelExists { get; set; }

    /// <summary>True once the start-up scroll has put the avatar in view.</summary>
    public bool isReady { get; private set; }

    /// <summary>The next level to play (the player's progress drives the map).</summary>
    public int CurrentLevel => UserInfo.NextLevel;

    /// <summary>The level the avatar stands on: the next one, or the last one the map shows.</summary>
    public int AvatarLevel => levelCount > 0 ? Math.Min(CurrentLevel, levelCount) : CurrentLevel;

    public float MapY => map?.AnchoredPosition.Y ?? 0f;

    /// <summary>The lowest anchored y: the top of the last level's piece at the top of the view.</summary>
    public float MinMapY
    {
        get
        {
            if (levelCount <= 0) return 0f;
            var k = PieceOfLevel(levelCount);
            float top = 0;
            for (var j = 0; j <= k; j++) top += Height(j);
            return MathF.Min(0f, ViewHeight - top);
        }
    }

    private float ViewHeight => (viewport ?? Node.GetComponent<RectTransform>())?.Size.Y ?? 1280f;

    private float ViewCentreY
    {
        get
        {
            var rt = viewport ?? Node.GetComponent<RectTransform>();
            if (rt == null) return 640f;
            var r = rt.WorldRect;
            return r.Y + r.Height / 2f;
        }
    }

    public void stopMoving()
    {
        isMoving = false;
        fY = 0f;
    }

    // ---------------------------------------------------------------- numbering

    /// <summary>Levels on the logical pieces below k.</summary>
    public int LevelsBefore(int k)
    {
        var sum = 0;
        for (var j = 0; j < k; j++) sum += Nodes(j);
        return sum;
    }

    /// <summary>The logical piece that holds a level (1-based levels).</summary>
    public int PieceOfLevel(int level)
    {
        var k = 0;
        var count = 0;
        for (var l = 1; l < level; l++)
        {
            count++;
            if (count >= Nodes(k))
            {
                k++;
                count = 0;
            }
        }
        return k;
    }

    /// <summary>The logical index of the piece under the view's bottom edge.</summary>
    public int PieceUnderView()
    {
        var d = MathF.Abs(MapY);
        float b = Height(0);
        var i = 0;
        while (d > b)
        {
            i++;
            b += Height(i);
        }
        return i;
    }

    /// <summary>Shows piece p as logical piece k: renumbers its level nodes and places the avatar on its level.</summary>
    public void updateNodeIndexPieceMap(RectTransform piece, int k)
    {
        var first = LevelsBefore(k);
        var next = CurrentLevel;
        var avatarLevel = AvatarLevel;
        var n = Math.Min(Nodes(k), piece.Node.ChildCount - 1);
        for (var j = 1; j <= n; j++)
        {
            var child = piece.Node.GetChild(j);
            var node = child.GetComponent<LevelNode>();
            if (node == null) continue;
            var level = first + j;
            var shown = level <= levelCount;
            child.SetActive(shown);
            if (!shown)
            {
                node.RemoveListener();
                continue;
            }
            node.Assign(level, next, levelExists?.Invoke(level) ?? true);
            if (level == avatarLevel) PlaceAvatar(child.Position);
        }
    }

    /// <summary>The level node showing a level, if its piece is laid out now.</summary>
    public LevelNode? FindNode(int level)
    {
        foreach (var piece in arrPieceMap)
        {
            for (var j = 1; j < piece.Node.ChildCount; j++)
            {
                var node = piece.Node.GetChild(j).GetComponent<LevelNode>();
                if (node != null && node.Level == level && node.Node.ActiveSelf) return node;
            }
        }
        return null;
    }

    private void PlaceAvatar(Vector3 world)
    {
        var manager = MapUIManager.Instance;
        if (manager != null && manager.characterLevel == characterLevel) manager.SetCharacterAvatar(world);
        else if (characterLevel != null) characterLevel.Position = new Vector3(world.X, world.Y, characterLevel.Position.Z);
    }

    // ---------------------------------------------------------------- recycling

    /// <summary>Moves one piece from the far end to the near end when the view has reached a new piece.</summary>
    public void Recycle()
    {
        var i = PieceUnderView();
        if (i == lastIndex) return;
        if (i >= topIndex) MoveBottomToTop();
        if (i < bottomIndex) MoveTopToBottom();
        lastIndex = i;
    }

    private void MoveBottomToTop()
    {
        if (arrPieceMap.Length == 0) return;
        var bottom = arrPieceMap[Mod(bottomIndex)];
        var top = arrPieceMap[Mod(topIndex)];
        bottom.AnchoredPosition = top.AnchoredPosition + new Vector2(0f, Height(topIndex));
        bottom.ForceUpdate();
        updateNodeIndexPieceMap(bottom, topIndex + 1);
        topIndex++;
        bottomIndex++;
    }

    private void MoveTopToBottom()
    {
        if (arrPieceMap.Length == 0) return;
        var top = arrPieceMap[Mod(topIndex)];
        var bottom = arrPieceMap[Mod(bottomIndex)];
        top.AnchoredPosition = bottom.AnchoredPosition - new Vector2(0f, Height(topIndex));
        top.ForceUpdate();
        updateNodeIndexPieceMap(top, bottomIndex - 1);
        if (topIndex > 4) topIndex--;
        if (bottomIndex > 0) bottomIndex--;
    }

    /// <summary>Moves the map by dy within its limits; false when it could not move at all.</summary>
    public bool MoveMap(float dy)
    {
        if (map == null) return false;
        var p = map.AnchoredPosition;
        var y = Math.Clamp(p.Y + dy, MinMapY, 0f);
        if (y == p.Y) return false;
        map.AnchoredPosition = new Vector2(p.X, y);
        // World positions (the avatar's, the nodes') follow at once, not at the next layout pass.
        map.ForceUpdate();
        return true;
    }

    /// <summary>Scrolls, recycling on the way, until the level's node stands at the centre of the view (or the map's end).</summary>
    public void ScrollToLevel(int level)
    {
        if (map == null || arrPieceMap.Length == 0 || level < 1) return;
        stopMoving();
        var k = PieceOfLevel(level);
        var j = level - LevelsBefore(k);
        var piece = arrPieceMap[Mod(k)];
        if (j < 1 || j >= piece.Node.ChildCount) return;
        float pieceBottom = 0;
        for (var i = 0; i < k; i++) pieceBottom += Height(i);
        var nodeY = piece.Node.GetChild(j).GetComponent<RectTransform>()?.AnchoredPosition.Y ?? 0f;
        var target = Math.Clamp(ViewHeight / 2f - (pieceBottom + nodeY), MinMapY, 0f);
        for (var guard = 0; guard < CentringLimit && MathF.Abs(MapY - target) > 0.01f; guard++)
        {
            Recycle();
            var step = Math.Clamp(target - MapY, -JumpStep, JumpStep);
            if (!MoveMap(step)) break;
        }
        Recycle();
    }

    // ---------------------------------------------------------------- keys and pad

    /// <summary>The focus ring reaches the level nodes under this layer.</summary>
    public Node? FocusRoot => map?.Node;

    private const float FocusScrollStep = 300f;
    private bool _focusScrolling;

    protected override void OnEnable() => Runtime.Focus.NothingThere += ScrollForFocus;

    protected override void OnDisable() => Runtime.Focus.NothingThere -= ScrollForFocus;

    // Up or down past the last node in view: the map scrolls on and the ring moves on into it.
    private void ScrollForFocus(Vector2 direction)
    {
        if (direction.Y == 0f || _focusScrolling) return;
        Recycle();
        var moved = MoveMap(-direction.Y * FocusScrollStep);
        Recycle();
        if (!moved) return;
        _focusScrolling = true;
        try
        {
            Runtime.Focus.Move(direction);
        }
        finally
        {
            _focusScrolling = false;
        }
    }

    // ---------------------------------------------------------------- start-up

    protected override void Start()
    {
        for (var p = 0; p < arrPieceMap.Length; p++)
        {
            float y = 0;
            for (var j = 0; j < p; j++) y += Height(j);
            arrPieceMap[p].AnchoredPosition = new Vector2(arrPieceMap[p].AnchoredPosition.X, y);
        }
        // The nodes' world positions are read below: lay the map out first.
        Node.GetComponentInParent<Canvas>()?.UpdateLayout();
        topIndex = 4;
        bottomIndex = 0;
        for (var p = 0; p < arrPieceMap.Length; p++) updateNodeIndexPieceMap(arrPieceMap[p], p);
        StartRoutine(StartUp(PieceOfLevel(AvatarLevel)));
    }

    private IEnumerator StartUp(int k0)
    {
        lastIndex = 0;
        for (var i = 0; i <= k0 + 2; i++)
        {
            if (i < topIndex) continue;
            MoveBottomToTop();
            MoveMap(-Height(i));
        }
        yield return WaitForEndOfFrame.Instance;
        CentreOnAvatar();
        isReady = true;
    }

    /// <summary>Brings the avatar to the middle of the view, one unit at a time, unless it stands in the first half screen.</summary>
    public void CentreOnAvatar()
    {
        var avatar = characterLevel;
        if (avatar == null || map == null) return;
        if (avatar.LocalPosition.Y < Height(0) / 2f) return;
        var v = avatar.Position.Y > ViewCentreY ? -1f : 1f;
        for (var guard = 0; guard < CentringLimit; guard++)
        {
            if (MathF.Abs(avatar.Position.Y - ViewCentreY) <= 0.5f) break;
            Recycle();
            if (!MoveMap(v)) break;
        }
        Recycle();
    }

    // ---------------------------------------------------------------- touches

    public void OnPointerDown(PointerEventData eventData)
    {
        levelButton = null;
        lastPoint = eventData.Position;
        _pressPoint = eventData.Position;
        _travel = 0f;
        _dragFrame = -1;
        fY = 0f;
        isMoving = false;
        isDragging = false;
        // Every movement scrolls the map, not only those past the router's drag threshold.
        eventData.UseDragThreshold = false;

        CollectHits(eventData.Position);
        Runtime.Log.Info("pointer down " + (_hits.Count + 1).ToString(CultureInfo.InvariantCulture));
        if (_hits.Count >= 1 && _hits[0].Node.GetComponent<PressButton>() is { } button)
        {
            levelButton = button;
            button.OnPointerDown(eventData);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        var position = eventData.Position;
        _pointBeforeDrag = lastPoint;
        _dragFrame = Time.FrameCount;
        _travel = MathF.Max(_travel, Vector2.Distance(position, _pressPoint));
        Recycle();
        MoveMap(position.Y - lastPoint.Y);
        lastPoint = position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // The release is judged against the last step before this frame, as if it came before this frame's drag.
        var reference = _dragFrame == Time.FrameCount ? _pointBeforeDrag : lastPoint;
        var dy = eventData.Position.Y - reference.Y;
        isDragging = MathF.Abs(dy) > DragPixels || _travel > TapTravel;
        fY = Math.Clamp(fY + dy * 0.5f, -MaxGlide, MaxGlide);
        dY = fY > 0f ? -1f : 1f;
        isMoving = true;

        var button = levelButton;
        if (button == null) return;
        button.OnPointerUp(eventData);
        if (isDragging) return;
        Invoke(() =>
        {
            if (button.Node.IsDestroyed || !button.Node.ActiveInHierarchy) return;
            button.OnPointerClick(eventData);
        }, TapDelay);
    }

    protected override void Update()
    {
        if (isMoving && MathF.Abs(fY) > 0.5f)
        {
            var next = fY + dY * GlideBrake * Time.DeltaTime;
            if (next * fY <= 0f)
            {
                stopMoving();
                return;
            }
            fY = next;
            Recycle();
            MoveMap(fY);
        }
        else isMoving = false;
    }

    /// <summary>The map's interface elements under a point, topmost first.</summary>
    private void CollectHits(Vector2 point)
    {
        _hits.Clear();
        if (map != null) Walk(map.Node, point);
        _hits.Reverse();
    }

    private void Walk(Node node, Vector2 point)
    {
        if (!node.ActiveInHierarchy) return;
        foreach (var c in node.Components)
            if (c is Graphic g && g.IsActiveAndEnabled && g.RaycastTarget && g.Raycast(point)) _hits.Add(g);
        foreach (var child in node.Children) Walk(child, point);
    }

    private float Height(int logical) => heightBGArray.Length == 0 ? 1280f : heightBGArray[Mod(logical, heightBGArray.Length)];

    private int Nodes(int logical) =>
        numNodeInEachPieceMap.Length == 0 ? 10 : Math.Max(1, numNodeInEachPieceMap[Mod(logical, numNodeInEachPieceMap.Length)]);

    private int Mod(int logical) => Mod(logical, Math.Max(1, arrPieceMap.Length));

    private static int Mod(int value, int n) => ((value % n) + n) % n;
}
