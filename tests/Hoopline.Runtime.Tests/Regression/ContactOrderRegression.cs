using System.Numerics;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Tests.Physics;

namespace Hoopline.Runtime.Tests.Regression;

/// <summary>
/// Contacts that began in one step reached components in the engine's per-process hash order, so a seeded game
/// played (and drew the random clips of) its impact sounds differently from run to run.
/// </summary>
public class ContactOrderRegression
{
    [Fact]
    public void ContactsBeginningInOneStep_ArriveInTheOrderTheBodiesWereMade_NotInTheEnginesPerProcessHashOrder()
    {
        // The engine finds them in the order of a hash table seeded per process; the events must not follow it,
        // or a seeded game would play the sounds of one step in a different order each run.
        using var court = new Court();
        var xs = new[] { 3f, -6f, 9f, 0f, -3f, 6f, -9f, 12f };
        var balls = xs.Select((x, i) => court.Ball($"b{i}", new Vector3(x, 2f, 0f))).ToArray();
        while (court.Log.Enters.Count == 0) court.Step();

        var landed = court.Log.Enters.Where(e => e.Other == court.Floor).Select(e => (string)e.Self.UserData!).ToArray();
        Assert.Equal(balls.Select(b => (string)b.UserData!), landed);
        Assert.All(court.Log.Enters, e => Assert.True(e.Self == court.Floor || e.Other == court.Floor));
    }
}
