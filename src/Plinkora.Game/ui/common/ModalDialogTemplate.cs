using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Game.UI.Common;

/// <summary>The "Prefabs/ModalDialog" template, built in code: a canvas with a cover and a box that waits above the view.</summary>
public static class ModalDialogTemplate
{
    public const string Name = "ModalDialog";
    public const int SortOrder = 20;

    public static readonly Vector2 BoxSize = new(600f, 520f);

    /// <summary>Builds the dialog under parent (a screen's root); it starts inactive, like a fresh copy of a template.</summary>
    public static ModalDialog Create(Node parent)
    {
        var root = UiKit.Canvas(parent, Name, SortOrder);
        root.SetActive(false);
        UiKit.Cover(root);

        var box = UiKit.Rect(root, "Container", BoxSize, new Vector2(0f, ModalDialog.HiddenY));
        UiKit.Picture(box, UiKit.PopupSprite, UiKit.PopupFill, sliced: true);
        var half = BoxSize / 2f;
        var title = UiKit.Title(box, "Title", ModalDialog.DefaultTitle, new Vector2(0f, half.Y - 70f), new Vector2(BoxSize.X - 60f, 80f));
        var text = UiKit.Label(box, "Content", "", new Vector2(0f, 20f), new Vector2(BoxSize.X - 80f, BoxSize.Y - 280f));
        var cancel = UiKit.Button(box, "BtnCancel", ButtonRole.Close, "", new Vector2(-140f, -half.Y + 90f));
        var ok = UiKit.Button(box, "BtnOK", ButtonRole.Go, ModalDialog.DefaultOkText, new Vector2(140f, -half.Y + 90f));

        return root.AddComponent(new ModalDialog
        {
            root = root,
            container = box,
            txtTitle = title,
            txtContent = text,
            btnCancel = cancel,
            btnOK = ok,
        });
    }
}
