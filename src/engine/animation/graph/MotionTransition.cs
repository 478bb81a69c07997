using System.Globalization;

namespace Brask.Engine;

/// <summary>A way from some states of a layer to another.</summary>
public sealed class MotionTransition
{
    /// <summary>When empty, every state but the one it leads to.</summary>
    public string[] From = [];

    public string To = "";

    /// <summary>All must hold. Each is "Name", "!Name", or "Name op number" with one of == != &lt; &gt;.</summary>
    public string[] When = [];

    /// <summary>The progress that the current state must have reached: 1 is its end.</summary>
    public float After;

    /// <summary>In seconds.</summary>
    public float Fade = 0.15f;

    private Condition[] conditions = [];

    internal MotionState? Target { get; private set; }

    /// <summary>The slots of the triggers that taking this uses up.</summary>
    internal int[] Triggers { get; private set; } = [];

    internal void Resolve(GraphIndex graph, MotionLayer layer)
    {
        conditions = Array.ConvertAll(When, text => Condition.Parse(text, graph));
        Triggers = [.. conditions.Select(condition => condition.Slot).Where(graph.IsTrigger)];
        Target = Find(To);
        if (Target is null)
            return;
        foreach (var source in From is [] ? layer.States.Where(state => state != Target) : From.Select(Find))
            source?.WaysOut.Add(this);

        MotionState? Find(string name)
        {
            var state = layer.Find(name);
            if (state is null)
                graph.Complain($"the layer '{layer.Name}' has no state '{name}'");
            return state;
        }
    }

    internal bool Applies(float[] values, float progress)
    {
        foreach (var condition in conditions)
        {
            if (!condition.Holds(values[condition.Slot]))
                return false;
        }
        return progress >= After;
    }

    private readonly record struct Condition(int Slot, char Test, float Operand)
    {
        public static Condition Parse(string text, GraphIndex graph)
        {
            switch (text.Split(' '))
            {
                case [['!', .. var name]]:
                    return new Condition(graph.SlotOf(name), '=', 0);
                case [var name]:
                    return new Condition(graph.SlotOf(name), '!', 0);
                case [var name, "==" or "!=" or "<" or ">", var number] words
                    when float.TryParse(number, CultureInfo.InvariantCulture, out float operand):
                    return new Condition(graph.SlotOf(name), words[1][0], operand);
                default:
                    graph.Complain($"'{text}' is no condition");
                    return new Condition(GraphIndex.AlwaysZero, '!', 0);
            }
        }

        public bool Holds(float value) => Test switch
        {
            '=' => value == Operand,
            '!' => value != Operand,
            '<' => value < Operand,
            _ => value > Operand,
        };
    }
}
