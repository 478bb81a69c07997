/*
 * Tests ray casts, colliders, rigid bodies and the falling pack as scripts use them. The
 * constructor places a slab for rays and packs to hit, and an empty object that scripts know as h,
 * its handle, and thing. The first two tests check results and argument errors of single scripts;
 * the last one lets frames pass until a pack has landed.
 */
namespace Brask.Lua.Tests;

public class PhysicsFacadeTests : LuaTest
{
    // A slab around the origin whose top lies at height 9.
    public PhysicsFacadeTests()
    {
        Spawn<BoxCollider>(new Vector3(0, 8.5f, 0)).Size = new(10, 1, 10);
        Run("h = GameObjectComs.RegisterFromCreated('Thing') thing = ComLuaUtil.GetGameObject(h)");
    }

    /// <summary>
    /// From height 20 a ray of length 50 meets the slab at 9, but one of length 5 ends at 15. Where
    /// there is no ground the height is -1000. The sphere is added twice but removed once, and the
    /// ray then misses, so the second call added nothing. At x = 51 the ray hits it thanks to the
    /// radius of 2; the collider added afterwards starts again at 0.5.
    /// </summary>
    [Theory]
    [InlineData("local hit, at = CustomLuaAPI.OptimizeRaycast(0, 20, 0, 0, -1, 0, 50, -1) " +
        "return hit, at.Point.Y, at.Collider.Name", "true 9 BoxCollider")]
    [InlineData("return CustomLuaAPI.OptimizeRaycast(0, 20, 0, 0, -1, 0, 5, -1)", "false")]
    [InlineData("return World.GetTerrainHeight(0, 0, 0), World.GetTerrainHeight(50, 0, 0)", "9 -1000")]
    [InlineData("local s = SphereColliderLua s.AddComponent(h) s.AddComponent(h) s.SetRadius(h, 2) s.SetCenter(h, 50, 0, 0) " +
        "local function cast() return (CustomLuaAPI.OptimizeRaycast(51, 20, 0, 0, -1, 0, 50, -1)) end " +
        "local added = cast() s.RemoveComponent(h) local removed = cast() s.AddComponent(h) " +
        "return added, removed, thing:GetComponent(SphereCollider).Radius", "true false 0.5")]
    [InlineData("ColliderLua.AddComponent(h) ColliderLua.SetEnable(h, false) return thing:GetComponent(Collider).Enabled",
        "false")]
    [InlineData("local r = RigidbodyLua r.AddComponent(h) r.SetVelocity(h, 1, 2, 3) r.SetCollisionDectectionMode(h, 2) " +
        "local body = thing:GetComponent(RigidBody) return body.Velocity.Z, body.Detection", "3 2")]
    public void Scripts_cast_rays_and_shape_bodies(string code, string expected) => Assert.Equal(expected, Show(code));

    /// <summary>
    /// One argument is missing in the first call. The second passes the text '5', which is not
    /// converted to a number.
    /// </summary>
    [Theory]
    [InlineData("CustomLuaAPI.OptimizeRaycast(0, 0, 0, 0, -1, 0, 5)", ".OptimizeRaycast!")]
    [InlineData("CustomLuaAPI.OptimizeRaycast(0, 0, 0, 0, -1, 0, '5', -1)", ".OptimizeRaycast!")]
    [InlineData("CustomLuaAPI(1)", " constructor!")]
    public void The_hand_written_cast_tests_its_arguments(string code, string ending) =>
        Assert.StartsWith("test.lua:1: invalid arguments to Scripts.CustomLuaAPI" + ending, ErrorOf(code));

    /// <summary>
    /// At x = 0 the slab stops the pack at 9. At 50 there is no ground, so it falls its full height
    /// of 40, from 30 to -10.
    /// </summary>
    [Theory]
    [InlineData(0, 9)]
    [InlineData(50, -10)]
    public void A_pack_falls_to_the_measured_ground_or_as_far_as_it_was_told(float x, float landing)
    {
        Run($"""
            pack = ParaPack()
            pack.serverPos, pack.speed, pack.height, pack.startTime = Vector3({x}, 30, 0), 6, 40, GlobalAPI.GetTicks()
            pack:setPosition({x}, 30, 0)
            """);

        // The condition itself calls TickFall, so each check also moves the fall on.
        FramesUntil("not pack:TickFall()");

        Assert.InRange((double)Run("return pack.currentPos.Y")[0]!, landing - 0.01, landing + 0.21);
    }
}
