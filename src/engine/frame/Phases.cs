using System.Runtime.CompilerServices;

namespace Brask.Engine;

/// <summary>For each per-frame phase, one more than a behaviour's index in that phase's list; 0 while it is not in it.</summary>
[InlineArray(Phases.Count)]
internal struct PhaseSlots
{
    private int first;
}

/// <summary>The behaviours that want each per-frame callback, so that a frame costs what they do and no more.</summary>
internal static class Phases
{
    public const int Count = 3;

    private static readonly string[] MethodNames = ["OnFixedStep", "OnFrame", "OnLateFrame"];
    private static readonly Dictionary<Type, bool[]> Overrides = [];
    private static readonly List<Behaviour> Unstarted = [];
    private static readonly PhaseList[] Lists = [new(Callback.FixedStep), new(Callback.Frame), new(Callback.LateFrame)];

    public static void AwaitStart(Behaviour behaviour) => Unstarted.Add(behaviour);

    public static void Join(Behaviour behaviour)
    {
        var type = behaviour.GetType();
        if (!Overrides.TryGetValue(type, out var overrides))
            Overrides[type] = overrides = FindOverrides(type);
        for (int phase = 0; phase < Count; phase++)
        {
            if (overrides[phase])
                Lists[phase].Add(behaviour);
        }
    }

    public static void Leave(Behaviour behaviour)
    {
        foreach (var list in Lists)
            list.Remove(behaviour);
    }

    /// <summary>Starts what is waiting, and what those starts enable.</summary>
    public static void RunStarts()
    {
        for (int i = 0; i < Unstarted.Count; i++)
            Unstarted[i].StartOnce();
        Unstarted.Clear();
    }

    public static void Run(Callback phase) => Lists[(int)phase].Run();

    private static bool[] FindOverrides(Type type) => Array.ConvertAll(MethodNames, name =>
        NamedMethods.Find(type, name).Any(method => method.DeclaringType != typeof(Behaviour) && method.GetParameters() is []));

    [ResetsStatics]
    private static void ResetStatics()
    {
        Unstarted.Clear();
        for (int phase = 0; phase < Count; phase++)
            Lists[phase] = new PhaseList((Callback)phase);
    }

    /// <summary>Joining appends and leaving makes a hole; both are tidied before the next run, never during one.</summary>
    private sealed class PhaseList(Callback phase)
    {
        private readonly List<(Behaviour? Behaviour, int Order)> entries = [];
        private bool untidy;

        public void Add(Behaviour behaviour)
        {
            entries.Add((behaviour, behaviour.CallOrder));
            behaviour.Slots[(int)phase] = entries.Count;
            untidy = true;
        }

        public void Remove(Behaviour behaviour)
        {
            ref int slot = ref behaviour.Slots[(int)phase];
            if (slot == 0)
                return;
            entries[slot - 1] = default;
            slot = 0;
            untidy = true;
        }

        public void Run()
        {
            if (untidy)
                Tidy();
            for (int i = 0, count = entries.Count; i < count; i++)
                entries[i].Behaviour?.Call(phase);
        }

        // An insertion sort: it is stable, and all but the newcomers are in order already.
        private void Tidy()
        {
            entries.RemoveAll(static entry => entry.Behaviour is null);
            for (int i = 1; i < entries.Count; i++)
            {
                for (int at = i; at > 0 && entries[at - 1].Order > entries[at].Order; at--)
                    (entries[at - 1], entries[at]) = (entries[at], entries[at - 1]);
            }
            for (int i = 0; i < entries.Count; i++)
                entries[i].Behaviour!.Slots[(int)phase] = i + 1;
            untidy = false;
        }
    }
}
