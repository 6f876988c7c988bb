using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Editor;

/// <summary>
/// One grid cell. A press starts painting and toggles the cell with the selected palette entry; while the
/// finger stays down every cell it enters is toggled once. The cell keeps drags to itself, so painting never
/// scrolls the grid.
/// </summary>
public sealed class EditorTile : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const int EmptyId = -1;

    /// <summary>Kind, colour and place: X the row, Y the index within the row. ID −1 and colour 0 when empty.</summary>
    public XMLTile Data { get; } = new(EmptyId, 0, 0, 0);

    public Image? avatar { get; set; }

    public Node? ice { get; set; }

    public Node? symbol { get; set; }

    public Node? target { get; set; }

    public Node? bubble { get; set; }

    /// <summary>The finger is over this cell while painting.</summary>
    public bool isTouch { get; set; }

    public bool IsEmpty => Data.ID < 0;

    /// <summary>Makes the cell the empty cell at (row, index).</summary>
    public void ResetCell(int row, int index)
    {
        Data.X = row;
        Data.Y = index;
        isTouch = false;
        Clear();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        var editor = MapEditor.Instance;
        if (editor == null) return;
        editor.BeginPainting(this);
        isTouch = true;
        Toggle(editor.CurrentEditorBall);
    }

    public void OnPointerUp(PointerEventData eventData) => MapEditor.Instance?.EndPainting();

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData) { }

    public void OnEndDrag(PointerEventData eventData) { }

    /// <summary>The painting finger came onto this cell: toggled the first time until it leaves again.</summary>
    public void PointerEnter(EditorBall? ball)
    {
        if (isTouch) return;
        isTouch = true;
        Toggle(ball);
    }

    public void PointerExit() => isTouch = false;

    /// <summary>Clears the cell when it holds this entry's kind and colour, else gives it the entry.</summary>
    public void Toggle(EditorBall? ball)
    {
        if (ball == null) return;
        if (Data.ID == (int)ball.ID && Data.Color == (int)ball.Color) Clear();
        else SetBall(ball.ID, ball.Color);
    }

    /// <summary>Shows a kind and colour; nothing happens when the cell holds them already.</summary>
    public void SetBall(BubbleType type, BubbleColor color)
    {
        if (Data.ID == (int)type && Data.Color == (int)color) return;
        Data.ID = (int)type;
        Data.Color = (int)color;
        if (avatar != null) avatar.Enabled = true;
        EditorTemplates.ShowPicture(avatar, type, color);
        EditorTemplates.ShowMarkers(type, color, ice, symbol, target, bubble);
    }

    public void Clear()
    {
        Data.ID = EmptyId;
        Data.Color = 0;
        if (avatar != null) avatar.Enabled = false;
        ice?.SetActive(false);
        symbol?.SetActive(false);
        target?.SetActive(false);
        bubble?.SetActive(false);
    }
}
