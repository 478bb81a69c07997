/*
 * Checks that a gravity written by a script to a static field of ShellEntity governs the flight of
 * a shell started afterwards.
 */
using Brask.Game;

namespace Brask.Lua.Tests;

public class ShellTests : LuaTest
{
    /// <summary>
    /// After one second at gravity 20 the shell has dropped 20 / 2 = 10, from 50 to 40, and flown
    /// 10 along x.
    /// </summary>
    [Theory]
    [InlineData(0, 50)]
    [InlineData(20, 40)]
    public void Scripts_set_the_gravity_that_shells_fall_by(float gravity, float height)
    {
        Run($"import('Brask.Game.ShellEntity').sGravity = {gravity}");
        var shell = Spawn<ShellEntity>();
        shell.speed = 10;
        shell.SetDirection(1, 0, 0);
        shell.StartSimulate(0, 50, 0);
        Seconds(1);
        Near.Equal(new Vector3(10, height, 0), shell.Transform.Position);
    }
}
