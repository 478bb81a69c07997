/*
 * Drives the stick through the same begin and drag methods as a pointer, with the knob's wanted
 * offset kept in m_TotalDelta. OnFrame calls FollowKeys before it picks walk or run. A begin must
 * come first, because OnFrame reports only while m_IsDrag is set.
 */
namespace Brask.UI;

// Driving the stick without a finger: from code, and in an editor from the keys.
public sealed partial class Joystick
{
    private const float KeyOvershoot = 1.2f;

    public void SimulateDragBegin() => OnBeginDragEvent(BaseOffset);

    /// <summary>Puts the knob at an offset from the centre; calls do not add up.</summary>
    public void SimulateDrag(float x, float y, float delta)
    {
        m_TotalDelta = new Vector2(x, y) * delta * speed;
        OnDragEvent(m_TotalDelta, default, m_TotalDelta);
    }

    /// <summary>Ends only a locked run.</summary>
    public void SimulateDragEnd() => ForceEndDragEvent();

    private static bool AnyMoveKey(Func<Key, bool> test) => test(Key.W) || test(Key.S) || test(Key.A) || test(Key.D);

    private static int Between(Key less, Key more) => (Input.IsHeld(more) ? 1 : 0) - (Input.IsHeld(less) ? 1 : 0);

    private void FollowKeys()
    {
        if (AnyMoveKey(Input.WasPressed))
        {
            m_IsKeyBoard = true;
            SimulateDragBegin();
        }

        var step = new Vector2(Between(Key.A, Key.D), Between(Key.S, Key.W)) * speed * Time.Delta;
        if (step != default)
        {
            // With a radius of 50 the total stops at 60 on an axis while OnDragEvent holds the
            // knob at 50, so on turning back the first 10 units do not show.
            var limit = new Vector2(KeyOvershoot * m_Radius);
            m_TotalDelta = Vector2.Clamp(m_TotalDelta + step, -limit, limit);
            OnDragEvent(step, default, m_TotalDelta);
        }
        if (Input.WasReleased(Key.W) || Input.WasReleased(Key.S))
            m_TotalDelta.Y = 0;
        if (Input.WasReleased(Key.A) || Input.WasReleased(Key.D))
            m_TotalDelta.X = 0;
        // m_IsKeyBoard keeps a pointer's drag from being ended here. If the release locks the run,
        // m_IsDrag stays true, and only the cleared flag stops this from running again next frame.
        if (m_IsDrag && m_IsKeyBoard && !AnyMoveKey(Input.IsHeld))
        {
            OnEndDragEvent();
            (m_TotalDelta, m_IsKeyBoard) = (default, false);
        }

        if (Input.WasPressed(Key.Space))
            onFireEvent.Invoke();
        if (Input.WasReleased(Key.Space))
            onFireEndEvent.Invoke();
    }

    public sealed class FireEvent : Signal;

    public sealed class FireEndEvent : Signal;
}
