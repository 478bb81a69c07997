/*
 * Stores the index of one option and opens a list to pick another. A left click is handled as a
 * submit, which builds a popup under the root canvas: a clear sheet that is itself a button, a
 * masked list, and a scroll view with one button per option. A row's click closes the popup and
 * sets Value, which redraws the caption and raises Changed. The popup field is the record of an
 * open list and keeps a second from opening.
 */
namespace Brask.Engine;

/// <summary>A choice among texts. The list that opens takes its look from the caption and from the control's own graphic.</summary>
public sealed class Dropdown : Control, IPointerClick, ISubmit
{
    private const int RowsInView = 7;
    private const float TextMargin = 10;
    private const float ChosenRowShade = 0.8f;

    /// <summary>Changing the list leaves the caption as it is until <see cref="Value"/> is set.</summary>
    public List<string> Options = [];

    public Label? Caption;

    /// <summary>Raised by every change, whether a pointer or code made it.</summary>
    public Signal<int> Changed = new();

    [Saved] private int value;
    private SceneObject? popup;

    /// <summary>The index of the chosen option.</summary>
    public int Value
    {
        get => value;
        set
        {
            // An empty list gives 0, and 5 among three options gives 2. The caption is redrawn
            // even when the index stays, since the texts may have changed.
            bool changed = Change(ref this.value, Maths.Clamp(value, 0, Math.Max(0, Options.Count - 1)));
            ShowCaption();
            if (changed)
                Changed.Invoke(this.value);
        }
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (pointer.Button == PointerButton.Left)
            OnSubmit();
    }

    public void OnSubmit()
    {
        if (IsUsable && !popup.Exists() && Options.Count > 0 && Canvas.Above(Transform) is { } canvas)
            Open(canvas.Root);
    }

    protected override void OnStarted()
    {
        if (Options.Count > 0)
            ShowCaption();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        // The popup hangs under the root canvas, not under this object, so it has to be closed
        // here.
        Close();
    }

    private void ShowCaption() => Caption.OrNull()?.Text = Options.ElementAtOrDefault(value) ?? "";

    private void Close()
    {
        popup?.Destroy();
        popup = null;
    }

    // An invisible sheet over the whole canvas holds the list, and closes it when it is clicked itself.
    private void Open(Canvas root)
    {
        var sheet = UiRect.Create("Options", root.Transform, Dock.Fill);
        popup = sheet.Owner;
        var canvas = popup.AddComponent<Canvas>();
        (canvas.OwnOrder, canvas.SortingLayer, canvas.Order) = (true, ProjectSettings.Current.SortingLayers[^1], short.MaxValue);
        // Hit testing takes its tester from the nearest canvas, which is now the sheet's own;
        // without one here no row could be hit.
        popup.AddComponent<HitTester>();
        popup.AddComponent<Image>().Color = Color.Clear;
        popup.AddComponent<Button>().Clicked.AddListener(Close);

        var own = Rect.FromMinMax(
            sheet.InverseTransformPoint(UiRect.WorldCorner(0)).AsVector2(), sheet.InverseTransformPoint(UiRect.WorldCorner(2)).AsVector2());
        float height = own.Height * Math.Min(Options.Count, RowsInView);
        // The list goes below if there is room, else above. With rows 30 high and three options
        // the centres lie (30 + 90) / 2 = 60 apart, so the edges touch.
        bool fitsBelow = own.Y - height >= sheet.Rect.Y;
        var list = UiRect.Create("List", sheet);
        (list.Size, list.Offset) = (new Vector2(own.Width, height), own.Center + Vector2.UnitY * (own.Height + height) / (fitsBelow ? -2 : 2));
        list.Owner.AddComponent<Mask>();

        var content = UiRect.Create("Rows", list, Dock.Top);
        content.Size = new Vector2(own.Width, own.Height * Options.Count);
        for (int i = 0; i < Options.Count; i++)
            AddRow(content, i, own.Size);
        var view = list.Owner.AddComponent<ScrollView>();
        view.Content = content;
        // Position 1 is the top: the first option gives 1, the last 0. The content must have its
        // size by now, as scrolling depends on it.
        view.SetPosition(1, 1 - (float)value / Math.Max(1, Options.Count - 1));
    }

    private void AddRow(UiRect content, int index, Vector2 size)
    {
        var row = UiRect.Create($"Option {index}", content, Dock.Top);
        (row.Size, row.Offset) = (size, new Vector2(0, -index * size.Y));
        float shade = index == value ? ChosenRowShade : 1;
        row.Owner.AddComponent<Image>().Color = ((Target?.Color ?? Color.White) * new Color(shade, shade, shade)) with { A = 1 };
        row.Owner.AddComponent<Button>().Clicked.AddListener(() =>
        {
            // Closing first clears popup before any listener of Changed runs.
            Close();
            Value = index;
        });

        var label = UiRect.Create("Text", row, Dock.Fill).Owner.AddComponent<Label>();
        (label.Text, label.Alignment, label.Color) = (Options[index], Alignment.Left, Color.Black);
        label.UiRect.Size = new Vector2(-2 * TextMargin, 0);
        if (Caption.Exists())
            (label.FontSize, label.Color, label.Alignment) = (Caption.FontSize, Caption.Color, Caption.Alignment);
    }
}
