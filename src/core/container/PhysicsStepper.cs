namespace Global;

/// <summary>Turns frame times into simulations of whole fixed steps.</summary>
internal sealed class PhysicsStepper(Action<float> simulate)
{
    // Catching up on more than this step by step would only cause the next long frame.
    private const float LongestCatchUp = 2;

    private float unspent;

    /// <summary>Setting it, to either value, forgets the time not yet simulated.</summary>
    public bool Enabled { get; set => (field, unspent) = (value, 0); }

    public void Advance(float seconds, float step)
    {
        if (!Enabled)
            return;
        unspent += seconds;
        if (unspent > LongestCatchUp)
        {
            Spend((int)(unspent / step) * step);
            return;
        }
        while (unspent >= step)
            Spend(step);
    }

    private void Spend(float seconds)
    {
        unspent -= seconds;
        simulate(seconds);
    }
}
