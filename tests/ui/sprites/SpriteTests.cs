/*
 * Checks the sprite atlas, the pool of name maps that atlases share, and the two components that
 * swap an image's sprite. The pool is static, so maps given back by one atlas are handed to
 * whoever asks next.
 */
namespace Brask.UI.Tests.Sprites;

public class SpriteTests : UiTest
{
    private static Sprite Named(string name) => new(new Texture2D(2, 2)) { Name = name };

    [Fact]
    public void An_atlas_names_what_it_has_and_logs_what_it_lost()
    {
        var lost = Named("lost");
        lost.Destroy();
        Frames();
        var atlas = new SpriteAssets();
        // The destroyed sprite sits last, so the other two keep indices 0 and 1 and the count
        // leaves it out.
        atlas.AddSpriteList([Named("gun"), Named("bag"), lost]);
        atlas.OnCreate();

        Assert.Equal((2, "bag", null), (atlas.GetSpriteCount(), atlas.GetSpriteByIndex(1)?.Name, atlas.GetSpriteByName("none")));
        Assert.Null(atlas.GetSpriteByIndex(7));
        Assert.Single(Errors, error => error.StartsWith("图集中的图片丢失，图集名称："));
    }

    [Fact]
    public void A_released_map_is_emptied_and_serves_the_next_atlas_once()
    {
        var first = new SpriteAssets();
        first.AddSpriteList([Named("gun")]);
        first.OnCreate();
        var map = SpriteAssets.GetSpriteMap();
        SpriteAssets.PushMap(map);
        first.OnDestory();
        // The second call must not give the map back again, or two later callers would share one
        // map.
        first.OnDestory();

        // The map pushed by hand was given back first and comes out first; the atlas's own
        // follows, emptied of its gun.
        Assert.Same(map, SpriteAssets.GetSpriteMap());
        var reused = SpriteAssets.GetSpriteMap();
        Assert.Empty(reused);
        Assert.NotSame(map, reused);
        Assert.NotSame(reused, SpriteAssets.GetSpriteMap());
    }

    [Fact]
    public void Switchers_show_sprites_by_index_and_by_step()
    {
        Sprite[] four = [Named("0"), Named("1"), Named("2"), Named("3")];
        var image = Place<Image>(new Vector2(100, 100), new Vector2(10, 10));
        // The object sleeps while the fields are set, so that the switcher already has its list
        // when it wakes.
        image.Owner.SetActive(false);
        var switcher = image.Owner.AddComponent<SpriteSwitcher>();
        (switcher.SpriteList, switcher.UseIndex) = (four[..3], 1);
        image.Owner.SetActive(true);
        Assert.Equal("1", image.Sprite?.Name);
        // Only indices 0 to 2 exist here, so 3 changes nothing.
        switcher.Switch(3);
        Assert.Equal((1, "1"), (switcher.UseIndex, image.Sprite?.Name));

        var changer = image.Owner.AddComponent<SpriteChange>();
        (changer.spriteList, changer.offset) = (four, 1);
        Frames();
        Assert.Equal("1", image.Sprite?.Name);
        // Steps add to the current index and wrap at 4 either way: 1 + 2 = 3, 3 + 1 = 4 gives 0,
        // and 0 - 3 = -3 gives 1.
        changer.Change(2);
        Assert.Equal("3", image.Sprite?.Name);
        changer.Change(1);
        Assert.Equal("0", image.Sprite?.Name);
        changer.Change(-3);
        Assert.Equal("1", image.Sprite?.Name);
    }
}
