/*
 * Tests dragging between two slots on the canvas, each holding at most one piece. A gesture starts
 * on a piece, moves it or a copy of it over the canvas, and on release asks the target's onAccept;
 * the answer decides whether anything changes places. Callbacks write to heard, so the tests can
 * check their order beside the final parents and positions. Draggable.curDraggable is shared by
 * all pieces, which is why several tests check that it is cleared.
 */
namespace Brask.UI.Tests.Dragging;

public class DragAndDropTests : UiTest
{
    private static readonly Vector2 Left = new(300, 300), Right = new(700, 300);

    private readonly UiRect leftSlot, rightSlot;
    private readonly List<string> heard = [];

    public DragAndDropTests()
    {
        (leftSlot, rightSlot) = (Slot(Left), Slot(Right));
        // A second child gives the sibling index a meaning: a piece can now return before or
        // behind it. It takes no hits, so it cannot catch the pointer in place of a piece.
        Place<Image>(Left, new Vector2(10, 10), leftSlot).Hittable = false;
    }

    private UiRect Slot(Vector2 at)
    {
        var slot = UiRect.Create("Slot", Canvas.Transform);
        slot.Position = new Vector3(at, 0);
        return slot;
    }

    /// <summary>
    /// The piece starts at its slot's centre, with a local position of zero. Its name doubles as
    /// its drag data, so a line such as "b takes a" shows that the right data reached the right
    /// target.
    /// </summary>
    private T Piece<T>(UiRect slot, string name, bool accepts = true) where T : Draggable
    {
        var piece = Place<T>(slot.Position.AsVector2(), new Vector2(100, 100), slot);
        piece.Name = name;
        piece.getUserData = () => name;
        piece.onAccept = data => Note($"{name} takes {data}", accepts);
        piece.onEndDrag = () => heard.Add($"{name} ends");
        return piece;
    }

    /// <summary>
    /// Lets a callback be recorded and answered in a single expression.
    /// </summary>
    private bool Note(string what, bool answer)
    {
        heard.Add(what);
        return answer;
    }

    [Fact]
    public void An_element_dropped_on_another_swaps_places_with_it()
    {
        var (a, b) = (Piece<Draggable>(leftSlot, "a"), Piece<Draggable>(rightSlot, "b"));
        // Puts the piece before the slot's image, so that b must take over index 0 and not merely
        // be added at the end.
        a.Transform.SiblingIndex = 0;
        MouseTo(Left);
        MouseDown();
        MouseTo(new Vector2(500, 320));
        // While dragged, the piece hangs on the canvas itself and follows the pointer.
        Assert.Equal((Canvas.Transform, new Vector3(500, 320, 0)), (a.Transform.Parent, a.Transform.Position));
        MouseTo(Right);
        MouseUp();

        Assert.Equal(["b takes a", "a ends"], heard);
        Assert.Equal((rightSlot, Vector3.Zero, leftSlot, 0), (a.Transform.Parent, a.Transform.LocalPosition, b.Transform.Parent, b.Transform.SiblingIndex));
        Assert.Equal(Vector3.Zero, b.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_zone_that_accepts_takes_the_element_as_its_first_child(bool accepts)
    {
        var a = Piece<Draggable>(leftSlot, "a");
        var zone = Place<DropZone>(Right, new Vector2(200, 200));
        Place<Image>(Right, new Vector2(10, 10), zone.Transform).Hittable = false;
        zone.onAccept = data => Note($"zone takes {data}", accepts);

        MouseDrag(Left, new Vector2(500, 300), Right);
        Assert.Equal(["zone takes a", "a ends"], heard);
        Assert.Equal(accepts ? zone.Transform : leftSlot, a.Transform.Parent);
        // Accepted, it goes ahead of the image already in the zone, at 0. Refused, it returns to
        // index 1, behind the image in its old slot.
        Assert.Equal(accepts ? 0 : 1, a.Transform.SiblingIndex);
    }

    [Fact]
    public void A_dragged_picture_is_never_swapped_and_leaves_the_target_where_it_was()
    {
        var (picture, b) = (Piece<DraggableImage>(leftSlot, "picture"), Piece<Draggable>(rightSlot, "b"));
        ((UiRect)picture.Transform).Size = new Vector2(64, 48);
        MouseTo(Left);
        MouseDown();
        MouseTo(new Vector2(500, 300));
        // Only this copy follows the pointer, at the size of the picture, while the picture stays
        // in its slot.
        var copy = (UiRect)Canvas.Transform.Find("picture_drag_replace")!;
        Assert.Equal((new Vector3(500, 300, 0), leftSlot), (copy.Position, picture.Transform.Parent));
        Assert.Equal(new Vector2(64, 48), copy.Rect.Size);
        MouseTo(Right);
        MouseUp();

        Assert.Equal(["b takes picture", "picture ends"], heard);
        Assert.Equal((leftSlot, rightSlot, Vector3.Zero), (picture.Transform.Parent, b.Transform.Parent, b.Transform.LocalPosition));
        // The copy is gone a frame after the drop, not necessarily at the drop itself.
        Frames();
        Assert.Null(Canvas.Transform.Find("picture_drag_replace"));

        // The rule holds the other way round as well: a picture that accepts an ordinary piece is
        // asked, but the two do not change places.
        MouseDrag(Right, new Vector2(500, 300), Left);
        Assert.Equal(["b takes picture", "picture ends", "picture takes b", "b ends"], heard);
        Assert.Equal((leftSlot, rightSlot), (picture.Transform.Parent, b.Transform.Parent));
    }

    [Fact]
    public void A_cancelled_drag_goes_back_at_once_and_ignores_the_rest_of_the_gesture()
    {
        var (a, b) = (Piece<Draggable>(leftSlot, "a"), Piece<Draggable>(rightSlot, "b"));
        MouseTo(Left);
        MouseDown();
        MouseTo(new Vector2(500, 300));
        // The button is still down here. The move and the release that follow belong to the same
        // gesture and must neither move the piece nor reach b, so "a ends" is heard just once.
        Draggable.CancelDragging(null);
        Assert.Equal((leftSlot, Vector3.Zero), (a.Transform.Parent, a.Transform.LocalPosition));

        MouseTo(Right);
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
        MouseUp();
        Assert.Equal(["a ends"], heard);
        Assert.Equal((leftSlot, rightSlot, Vector3.Zero), (a.Transform.Parent, b.Transform.Parent, b.Transform.LocalPosition));
    }

    [Fact]
    public void Only_one_drag_runs_at_a_time_and_a_refused_one_does_nothing()
    {
        var (a, b) = (Piece<Draggable>(leftSlot, "a"), Piece<Draggable>(rightSlot, "b"));
        b.getDragEnable = () => false;
        MouseTo(Left);
        MouseDown();
        MouseTo(new Vector2(400, 300));
        // A finger tries to drag b while the mouse still drags a. b also refuses through
        // getDragEnable, so it must not move or report an end.
        Finger(1, Right);
        Finger(1, new Vector2(650, 200));
        Lift(1);
        MouseUp();

        Assert.Equal((rightSlot, Vector3.Zero, false), (b.Transform.Parent, b.Transform.LocalPosition, b.IsDragEnable()));
        Assert.Equal(["a ends"], heard);
        Assert.Null(Draggable.curDraggable);
    }

    [Fact]
    public void An_element_destroyed_by_its_own_drag_blocks_no_other()
    {
        var (a, b) = (Piece<Draggable>(leftSlot, "a"), Piece<Draggable>(rightSlot, "b"));
        // Destroys the piece in the middle of starting its own drag. If the shared current drag
        // kept pointing to it, the drag of b below could not begin.
        a.onBeginDrag = () => a.Owner.Destroy();
        MouseDrag(Left, new Vector2(400, 300), new Vector2(420, 300));
        Frames();
        Assert.False(a.Exists());
        Assert.Null(Draggable.curDraggable);

        MouseDrag(Right, new Vector2(600, 300), Left);
        // Nothing is heard from a, not even an end, and b finds nobody to take it on the left.
        Assert.Equal(["b ends"], heard);
        Assert.Empty(Errors);
    }
}
