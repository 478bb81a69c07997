/*
 * Checks the four arms of a crosshair: how far from the middle they settle, how shots widen them,
 * and how hiding and showing change their alpha. The constructor sets up a main camera and gives
 * the crosshair its sprite before it creates the arms, which Arms then finds by name.
 */
namespace Brask.UI.Tests.Hud;

public class CrosshairTests : UiTest
{
    private static readonly Vector2 Middle = new(960, 540);

    private readonly Crosshair crosshair;

    public CrosshairTests()
    {
        ScreenOf(1920, 1080);
        var eye = TestEngine.Spawn<Camera>();
        (eye.Owner.Tag, eye.FieldOfView) = (Camera.MainTag, 60);
        crosshair = Place<Crosshair>(Middle, new Vector2(10, 10));
        crosshair.middleImage = crosshair.GetComponent<Image>();
        crosshair.m_CrosshairSprite = new Sprite(new Texture2D(4, 12));
        crosshair.CreateImgs();
    }

    private Image[] Arms => [.. Enumerable.Range(0, 4).Select(i => crosshair.Transform.Find($"Crosshair:{i}")!.GetComponent<Image>()!)];

    private float[] Distances => [.. Arms.Select(arm => Vector2.Distance(arm.Transform.Position.AsVector2(), Middle))];

    [Fact]
    public void The_arms_settle_at_the_spread_in_pixels_of_the_field_of_view()
    {
        crosshair.Show();
        crosshair.SpreadChange(2);
        Seconds(3);
        // A spread of 2 in a view of 60 on a screen 1080 high is 1080 * 2 / 60 = 36 pixels, added
        // to the 5 that remain at no spread.
        Assert.All(Distances, distance => Assert.Equal(41, distance, 0.01f));
        Near.Equal(Middle + new Vector2(-41, 0), Arms[0].Transform.Position.AsVector2(), 0.01f);
        Near.Equal(Middle + new Vector2(0, 41), Arms[3].Transform.Position.AsVector2(), 0.01f);
        Assert.Equal((4, 12), ((int)((UiRect)Arms[0].Transform).Size.X, (int)((UiRect)Arms[0].Transform).Size.Y));
    }

    [Fact]
    public void Shots_widen_the_cross_and_it_recovers()
    {
        crosshair.Show();
        crosshair.SpreadChange(0);
        Seconds(3);
        for (int i = 0; i < 10; i++)
            crosshair.OnWeaponFire();
        Frames();
        float widened = Distances[0];
        // Ten shots widen the cross by 1 pixel in all, and the frame after them already takes back
        // 0.15 / 30 = 0.005, which leaves 5.995.
        Assert.Equal(5 + 1 * (1 - 0.15f / 30), widened, 0.001f);
        Frames();
        Assert.True(Distances[0] < widened);
    }

    [Fact]
    public void Hiding_is_at_once_and_showing_fades_in_from_where_it_was()
    {
        crosshair.Show();
        Seconds(1);
        float shown = Arms[0].Color.A;
        Assert.InRange(shown, 0.3f, 0.5f);

        crosshair.Hide();
        Frames();
        Assert.All(Arms, arm => Assert.Equal(0, arm.Color.A));
        crosshair.Show();
        Frames();
        // The alpha reached before hiding is remembered while the arms are drawn at zero, so
        // showing resumes there and adds one small step.
        Assert.InRange(Arms[0].Color.A, shown, shown + 0.02f);
    }
}
