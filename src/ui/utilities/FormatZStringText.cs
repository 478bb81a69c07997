using System.Globalization;
using System.Text;

namespace Brask.UI;

/// <summary>Writes a time or a number into its object's label without allocating, and only when the value changes.</summary>
public sealed class FormatZStringText : ScriptBehaviour
{
    private const float AlphaNudge = 0.001f;
    private const int SecondsPerMinute = 60;

    [Saved] private string formatSrc = "";
    private CompositeFormat? format;
    private char[] buffer = new char[32];
    private int lastValue = int.MinValue;
    private bool trigger;

    public Label? TextCom => field = field.OrNull() ?? GetComponent<Label>();

    /// <summary>Shows seconds as "m:ss", and nothing for a negative number.</summary>
    public void SetTimeStamp(int value)
    {
        value = Math.Max(value, -1);
        if (value == lastValue)
            return;
        lastValue = value;
        if (value < 0)
            TextCom?.Text = "";
        else if (buffer.AsSpan().TryWrite($"{value / SecondsPerMinute}:{value % SecondsPerMinute:00}", out int length))
            Show(length);
    }

    /// <summary>Sets the text in which "{0}" stands for the number.</summary>
    public void SetFormatSrc(string? src) => (formatSrc, format) = (src ?? "", null);

    public void SetFormatParam(int value)
    {
        if (value == lastValue)
            return;
        format ??= CompositeFormat.Parse(formatSrc);
        int length;
        while (!buffer.AsSpan().TryWrite(CultureInfo.InvariantCulture, format, out length, value))
            buffer = new char[buffer.Length * 2];
        lastValue = value;
        Show(length);
    }

    public void SetTextColor(float r, float g, float b, float a) => TextCom?.Color = new Color(r, g, b, a);

    private void Show(int length)
    {
        if (TextCom is not { } label)
            return;
        label.SetText(buffer.AsSpan(0, length));
        trigger = !trigger;
        label.Color = label.Color with { A = label.Color.A + (trigger ? AlphaNudge : -AlphaNudge) };
    }
}
