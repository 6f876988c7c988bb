using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Input;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Visuals;

namespace Plinkora.Engine.UI;

/// <summary>
/// Menus without a mouse: the arrow keys, the d-pad or the stick move a focus ring between the controls that
/// could be pressed right now (on top where they stand: a control under a popup's cover is skipped), and Enter
/// or the pad's A presses the focused one as a tap would. Left and right move a focused slider; a pressed text
/// field takes the keys until Enter ends the typing. The ring shows
/// only after a key or the pad has been used, and hides when the mouse is.
/// </summary>
public sealed class FocusNavigator
{
    public const int RingSortOrder = 1000;
    private const float RepeatDelay = 0.4f;
    private const float RepeatEvery = 0.15f;
    private const float StickDown = 0.6f;
    private const int SliderStep = 5;
    private const float RingMargin = 6f;
    private const float RingWidth = 5f;
    private static readonly Color RingColour = new(1f, 0.95f, 0.2f, 1f);

    private readonly EngineRuntime _runtime;
    private readonly List<Node> _candidates = new();
    private Node? _ring;
    private Vector2 _heldDirection;
    private float _heldFor;
    private float _nextRepeat;
    private Vector2 _lastPointer;
    // Controls pressed through the ring, newest last: when the panel one opened closes, the ring goes back to it.
    private readonly List<Node> _openers = new();
    private const int MaxOpeners = 8;
    // The ring was put down by us, not moved by the player: while a screen or panel settles (a fade, a
    // drop-in) it follows what is there, and an opener that comes back still wins.
    private bool _placed;
    private float _placedFor;
    private const float SettleTime = 1.5f;

    public FocusNavigator(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The focused control's node, or null.</summary>
    public Node? Focused { get; private set; }

    /// <summary>The ring is on screen.</summary>
    public bool RingShown => _ring is { ActiveSelf: true };

    /// <summary>The text field being typed into: its keys (Enter ends the typing) are its own meanwhile.</summary>
    public InputField? Typing { get; internal set; }

    /// <summary>While this returns true the keys belong to the game (say, aiming in a level): no focus moves.</summary>
    public Func<bool>? Suspended { get; set; }

    /// <summary>Runs after the pointer each frame.</summary>
    public void Process()
    {
        var input = _runtime.Input;
        if (input.PointerPressed || (input.PointerPosition - _lastPointer).LengthSquared() > 4f)
        {
            _lastPointer = input.PointerPosition;
            Hide();
        }
        if (Suspended?.Invoke() == true)
        {
            Hide();
            ResetRepeat();
            return;
        }
        if (Focused != null && !IsCandidate(Focused)) Focused = null;
        // a panel opened or closed under the ring: keep it on what can be pressed now
        if (_placed) _placedFor += _runtime.Time.UnscaledDeltaTime;
        if (RingShown && (Focused == null || (_placed && (_openers.Count > 0 || _placedFor < SettleTime)))) Refocus();
        if (Typing is { IsFocused: true, IsActiveAndEnabled: true })
        {
            ResetRepeat();
            ShowRing();
            return;
        }

        var direction = Direction(input);
        var move = Vector2.Zero;
        if (direction != Vector2.Zero)
        {
            if (direction != _heldDirection)
            {
                _heldDirection = direction;
                _heldFor = 0f;
                _nextRepeat = RepeatDelay;
                move = direction;
            }
            else
            {
                _heldFor += _runtime.Time.UnscaledDeltaTime;
                if (_heldFor >= _nextRepeat)
                {
                    _nextRepeat += RepeatEvery;
                    move = direction;
                }
            }
        }
        else ResetRepeat();

        if (move != Vector2.Zero) Move(move);
        var press = input.KeyPressed(Key.Enter) || input.PadPressed(PadButton.A);
        if (press && Focused != null && RingShown)
        {
            Remember(Focused);
            _placed = false;
            Press(Focused);
            // one press does one thing: whatever the button opened or closed does not see it again
            input.ConsumeKey(Key.Enter);
            input.ConsumePad(PadButton.A);
        }
        ShowRing();
    }

    private void ResetRepeat()
    {
        _heldDirection = Vector2.Zero;
        _heldFor = 0f;
    }

    private static Vector2 Direction(InputState input)
    {
        var x = 0f;
        var y = 0f;
        if (input.KeyDown(Key.Left) || input.PadDown(PadButton.DPadLeft) || input.LeftStick.X < -StickDown) x -= 1f;
        if (input.KeyDown(Key.Right) || input.PadDown(PadButton.DPadRight) || input.LeftStick.X > StickDown) x += 1f;
        if (input.KeyDown(Key.Up) || input.PadDown(PadButton.DPadUp) || input.LeftStick.Y > StickDown) y += 1f;
        if (input.KeyDown(Key.Down) || input.PadDown(PadButton.DPadDown) || input.LeftStick.Y < -StickDown) y -= 1f;
        // one axis at a time: the one pushed, vertical first
        return y != 0f ? new Vector2(0f, y) : new Vector2(x, 0f);
    }

    /// <summary>Moves the focus one step (x or y of -1/1, y up), or onto the control nearest the middle when none has it.</summary>
    public void Move(Vector2 direction)
    {
        var wasShown = RingShown;
        ShowRingNode();
        Collect();
        if (_candidates.Count == 0)
        {
            Focused = null;
            return;
        }
        _placed = false;
        if (Focused == null || !wasShown)
        {
            Focused ??= First();
            return;
        }
        if (direction.X != 0f && Focused.GetComponent<Slider>() is { } slider && slider.IsInteractable)
        {
            slider.Step(direction.X > 0 ? SliderStep : -SliderStep);
            return;
        }
        var from = CentreOf(Focused);
        Node? best = null;
        var bestScore = float.MaxValue;
        foreach (var node in _candidates)
        {
            if (node == Focused) continue;
            var d = CentreOf(node) - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(direction.X != 0f ? d.Y : d.X);
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = node;
            }
        }
        if (best != null) Focused = best;
        else NothingThere?.Invoke(direction);
    }

    /// <summary>A move found no control that way (a scrolling view can bring more into sight).</summary>
    public event Action<Vector2>? NothingThere;

    /// <summary>Presses the focused control as a tap on its centre would.</summary>
    public void Press(Node node)
    {
        if (node.GetComponent<Slider>() != null) return;
        _runtime.Pointer.Tap(node, CentreOf(node));
    }

    private void Remember(Node node)
    {
        _openers.Remove(node);
        _openers.Add(node);
        if (_openers.Count > MaxOpeners) _openers.RemoveAt(0);
    }

    // The newest opener that can be pressed again (its panel has closed), else the control nearest the middle.
    private void Refocus()
    {
        _openers.RemoveAll(n => n.IsDestroyed);
        for (var i = _openers.Count - 1; i >= 0; i--)
        {
            if (!IsCandidate(_openers[i])) continue;
            Focused = _openers[i];
            _openers.RemoveRange(i, _openers.Count - i);
            _placed = false;
            return;
        }
        if (Focused != null && (!_placed || _placedFor >= SettleTime)) return;
        if (Focused == null) _placedFor = 0f;
        Collect();
        if (_candidates.Count == 0) return;
        Focused = First();
        _placed = true;
    }

    // The control nearest the middle of the screen: the main button of a popup or a menu sits there, a close
    // cross in a corner does not.
    private Node First()
    {
        var middle = (_runtime.Screens.Current?.CanvasSize ?? ReferenceCanvas.Size) / 2f;
        var best = _candidates[0];
        var bestDistance = Vector2.DistanceSquared(CentreOf(best), middle);
        foreach (var n in _candidates)
        {
            var d = Vector2.DistanceSquared(CentreOf(n), middle);
            if (d < bestDistance)
            {
                best = n;
                bestDistance = d;
            }
        }
        return best;
    }

    private void Collect()
    {
        _candidates.Clear();
        Walk(_runtime.Screens.Persistent.Root);
        if (_runtime.Screens.Current is { IsUnloaded: false } current) Walk(current.Root);
    }

    private void Walk(Node node)
    {
        if (!node.ActiveSelf || node == _ring) return;
        if (IsControl(node) && IsCandidate(node)) _candidates.Add(node);
        for (var i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i));
    }

    private static bool IsControl(Node node)
    {
        foreach (var c in node.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case PressButton b when b.IsInteractable:
                case Button k when k.IsInteractable:
                case Toggle t when t.IsInteractable:
                case Slider s when s.IsInteractable:
                case InputField f when f.IsInteractable:
                    return true;
            }
        }
        return false;
    }

    // A control counts when a tap at its centre would reach it: on the canvas, and not under anything.
    private bool IsCandidate(Node node)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy || !IsControl(node)) return false;
        if (node.GetComponent<RectTransform>() is not { } rt) return false;
        var rect = rt.WorldRect;
        if (rect.Width < 8f || rect.Height < 8f) return false;
        var centre = rect.Center;
        var size = _runtime.Screens.Current?.CanvasSize ?? ReferenceCanvas.Size;
        if (centre.X < 0f || centre.Y < 0f || centre.X > size.X || centre.Y > size.Y) return false;
        var hit = _runtime.Pointer.RaycastAt(centre);
        for (var n = hit; n != null; n = n.Parent)
        {
            if (n == node) return true;
            if (IsControl(n)) return false;
            foreach (var c in n.Components)
                if (c is IFocusPassThrough { FocusRoot: { } root } && c.IsActiveAndEnabled && IsUnder(node, root)) return true;
        }
        return false;
    }

    private static bool IsUnder(Node node, Node root)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n == root) return true;
        return false;
    }

    private static Vector2 CentreOf(Node node) =>
        node.GetComponent<RectTransform>() is { } rt ? rt.WorldRect.Center : new Vector2(node.Position.X, node.Position.Y);

    private void Hide()
    {
        _ring?.SetActive(false);
        _openers.Clear();
    }

    private void ShowRingNode()
    {
        _ring ??= BuildRing();
        _ring.SetActive(true);
    }

    private void ShowRing()
    {
        if (_ring == null || !_ring.ActiveSelf) return;
        // nothing to frame for now (a panel on its way in): the ring stays in use, just unseen
        var frameNode = _ring.GetChild(0);
        if (Focused?.GetComponent<RectTransform>() is not { } target)
        {
            frameNode.SetActive(false);
            return;
        }
        frameNode.SetActive(true);
        var frame = frameNode.GetComponent<RectTransform>()!;
        var canvas = _ring.GetComponent<RectTransform>()!;
        var r = target.WorldRect;
        // kept on the canvas: a control at an edge (the banner) would otherwise lose three sides of its ring
        var rect = new RectF(r.X - RingMargin, r.Y - RingMargin, r.Width + RingMargin * 2f, r.Height + RingMargin * 2f)
            .Intersect(CanvasRect());
        if (!canvas.TryWorldToLocal(rect.Center, out var local)) return;
        frame.AnchoredPosition = local;
        frame.SizeDelta = rect.Size;
    }

    private RectF CanvasRect()
    {
        var size = _runtime.Screens.Current?.CanvasSize ?? ReferenceCanvas.Size;
        return new RectF(0f, 0f, size.X, size.Y);
    }

    private Node BuildRing()
    {
        var root = new Node("FocusRing");
        _runtime.Screens.Persistent.Root.AddChild(root);
        root.AddComponent(new Canvas { SortOrder = RingSortOrder });
        root.AddComponent<CanvasScaler>();
        root.AddComponent<RectTransform>();
        var frame = new Node("Frame");
        root.AddChild(frame);
        // placed from the canvas's lower left corner, which is where world points land in its space
        var frameRect = frame.AddComponent<RectTransform>();
        frameRect.AnchorMin = Vector2.Zero;
        frameRect.AnchorMax = Vector2.Zero;
        // four bars around the control; the middle stays clear
        AddBar(frame, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -RingWidth), Vector2.Zero);
        AddBar(frame, new Vector2(0f, 0f), new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, RingWidth));
        AddBar(frame, new Vector2(0f, 0f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(RingWidth, 0f));
        AddBar(frame, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(-RingWidth, 0f), Vector2.Zero);
        root.SetActive(false);
        return root;
    }

    private static void AddBar(Node frame, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var bar = new Node("Bar");
        frame.AddChild(bar);
        var rt = bar.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        var image = bar.AddComponent<Image>();
        image.Color = RingColour;
        image.RaycastTarget = false;
    }
}
