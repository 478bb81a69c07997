/*
 * Edits a line of text by replacing ranges of it. An accepted press starts the edit and places the
 * caret; OnFrame then applies typed text and keys until the edit ends. Text changes go through
 * Replace, which moves the caret and redraws through MoveCaret and Show before it raises Changed.
 * Both caret and firstShown are code unit indices into the whole text, and Show shifts firstShown
 * to keep the caret in view.
 */
using System.Globalization;

namespace Brask.Engine;

/// <summary>One line of text to type into. A press begins the edit; Enter, Escape or a press elsewhere ends it.</summary>
public sealed class TextField : Control
{
    private const float BlinkSeconds = 1;
    private const float CaretWidth = 1.5f;
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.04f;

    /// <summary>Shows as much of the text as fits.</summary>
    public Label? Display;

    /// <summary>Shown while there is no text.</summary>
    public Graphic? Placeholder;

    /// <summary>Raised by every change, whether typing or code made it.</summary>
    public Signal<string> Changed = new();

    public Signal<string> EditEnded = new();

    [Saved] private string text = "";
    private Image? caretImage;
    private int caret;
    private int firstShown;
    private float nextRepeat;
    private float blinkStart;

    public string Text { get => text; set => Replace(0, text.Length, value ?? ""); }

    public bool IsEditing { get; private set; }

    // The caret steps over whole characters, however many code units they take.
    private int BeforeCaret => caret == 0 ? 0 : StringInfo.ParseCombiningCharacters(text[..caret])[^1];

    private int AfterCaret => After(caret);

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        if (!Accepts(pointer))
            return;
        IsEditing = true;
        // The label holds only the visible stretch, so an index of 3 in it with firstShown at 4
        // means 7 in the text.
        MoveCaret(Display.Exists() ? firstShown + Display.IndexAt(Locate(pointer, Display.UiRect).X) : text.Length);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Show();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        EndEdit();
    }

    protected override void OnFrame()
    {
        if (!IsEditing)
            return;
        if (Input.TypedText != "")
            Replace(caret, caret, string.Concat(Input.TypedText.Where(unit => !char.IsControl(unit))));
        if (Struck(Key.Backspace))
            Replace(BeforeCaret, caret, "");
        else if (Struck(Key.Delete))
            Replace(caret, AfterCaret, "");
        else if (Struck(Key.Left))
            MoveCaret(BeforeCaret);
        else if (Struck(Key.Right))
            MoveCaret(AfterCaret);
        else if (Struck(Key.Home))
            MoveCaret(0);
        else if (Struck(Key.End))
            MoveCaret(text.Length);

        caretImage.OrNull()?.Enabled = (Time.UnscaledNow - blinkStart) % BlinkSeconds < BlinkSeconds / 2;
        // Checked after the keys, so text typed in the same frame is kept. Escape keeps the text
        // too, and EditEnded is raised with it.
        if (UiEvents.Focused != Owner || !IsUsable || Input.WasPressed(Key.Enter) || Input.WasPressed(Key.Escape))
            EndEdit();
    }

    /// <summary>
    /// At the end of the text the next length is 0, so Delete and Right leave text and caret in
    /// place.
    /// </summary>
    private int After(int index) => index + StringInfo.GetNextTextElementLength(text, index);

    /// <summary>
    /// A key struck at 10.0 and held counts again from 10.4, then at least 0.04 seconds apart. The
    /// keys share nextRepeat, so striking another delays one already held.
    /// </summary>
    private bool Struck(Key key)
    {
        bool first = Input.WasPressed(key);
        if (!first && !(Input.IsHeld(key) && Time.UnscaledNow >= nextRepeat))
            return false;
        nextRepeat = Time.UnscaledNow + (first ? RepeatDelay : RepeatInterval);
        return true;
    }

    /// <summary>
    /// Backspace in "abcd" with the caret at 2 replaces 1 to 2 with nothing: "acd", caret at 1.
    /// </summary>
    private void Replace(int from, int to, string insert)
    {
        string old = text;
        text = string.Concat(old.AsSpan(0, from), insert, old.AsSpan(to));
        MoveCaret(from + insert.Length);
        if (text != old)
            Changed.Invoke(text);
    }

    private void MoveCaret(int index)
    {
        (caret, blinkStart) = (Math.Min(index, text.Length), Time.UnscaledNow);
        Show();
    }

    private void EndEdit()
    {
        // Disabling calls this without an edit too, and EditEnded must not be raised then.
        if (!IsEditing)
            return;
        IsEditing = false;
        caretImage?.Owner.Destroy();
        caretImage = null;
        Show();
        EditEnded.Invoke(text);
    }

    private void Show()
    {
        Placeholder.OrNull()?.Enabled = text == "";
        if (!Display.Exists())
            return;

        // The whole text goes into the label first, because the positions measured below use
        // indices into it.
        float room = Display.UiRect.Rect.Width;
        (Display.Wrap, Display.Text) = (false, text);
        firstShown = IsEditing ? Math.Min(firstShown, BeforeCaret) : 0;
        // Drops characters at the left until the caret fits. With room for 100 units, characters
        // 10 wide and the caret at 15, firstShown goes from 0 to 5.
        while (IsEditing && firstShown < caret && Display.PositionOf(caret) - Display.PositionOf(firstShown) > room)
            firstShown = After(firstShown);
        int end = firstShown;
        while (end < text.Length && Display.PositionOf(After(end)) - Display.PositionOf(firstShown) <= room)
            end = After(end);
        Display.Text = text[firstShown..end];
        if (!IsEditing)
            return;

        caretImage = caretImage.OrNull() ?? UiRect.Create("Caret", Display.Transform).Owner.AddComponent<Image>();
        (caretImage.Color, caretImage.Hittable) = (Display.Color, false);
        caretImage.UiRect.Size = new Vector2(CaretWidth, Display.FontSize);
        // The label now holds only the visible stretch, so the caret's index is counted from
        // firstShown.
        caretImage.Transform.LocalPosition = new Vector3(Display.PositionOf(caret - firstShown), Display.TextRect.Center.Y, 0);
    }
}
