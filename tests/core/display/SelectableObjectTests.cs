/*
 * Checks the touch feedback of a selectable object, with touch-down recorded as the negated id and
 * the finished touch as the plain id.
 */
using Common;

namespace Brask.Core.Tests;

public sealed class SelectableObjectTests : EngineTest
{
    [Fact]
    public void A_touch_pulses_the_scale_and_is_reported_once_when_the_last_pulse_ends()
    {
        var selectable = Spawn<SelectableObjectBase>();
        List<int> touches = [];
        (selectable.ObjectId, selectable.onTouch, selectable.onTouchedDown) = (7, touches.Add, id => touches.Add(-id));
        Frames();

        selectable.OnTouched();
        Frames(2);
        Near.Equal(new Vector3(1.2f), selectable.Transform.LocalScale);
        // Comes while the first pulse still runs: touch-down is reported again, but the finished
        // touch just once.
        selectable.OnTouched();
        Frames(8);

        Assert.Equal([-7, -7, 7], touches);
        Assert.Equal(Vector3.One, selectable.Transform.LocalScale);
    }
}
