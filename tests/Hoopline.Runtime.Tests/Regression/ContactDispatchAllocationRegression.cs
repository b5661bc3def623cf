/*
 * Proves that stepping a busy world allocates no managed memory once it has warmed up. Ten balls
 * bounce on a court around a large trigger, Run steps the world and kicks balls that have nearly
 * stopped, and the thread's allocation counter is compared before and after 500 further steps.
 */
using System.Numerics;
using Hoopline.Runtime.Physics;
using Hoopline.Runtime.Tests.Physics;

namespace Hoopline.Runtime.Tests.Regression;

/// <summary>Contact and trigger dispatch walked its sets through a boxed enumerator: 40 bytes every physics step.</summary>
public class ContactDispatchAllocationRegression
{
    const float Dt = Court.Dt;

    [Fact]
    public void SteadyStepping_WithContactsAndATrigger_AllocatesNothing_NoBoxedEnumeratorInTheDispatch()
    {
        using var court = new Court();
        court.Floor.Restitution = 0.9f;
        var zone = court.World.CreateBody(BodyKind.Static);
        zone.AddBox(new Vector3(4f, 3f, 3f), new Vector3(0f, 3f, 0f), Quaternion.Identity, isTrigger: true);
        var balls = new List<PhysicsBody>();
        for (int i = 0; i < 10; i++) balls.Add(court.Ball($"ball{i}", new Vector3(-12f + 2.5f * i, 2f + 0.3f * i, 0f)));
        // An empty listener replaces the court's recording one, so that gathering event text does
        // not count as allocation by the dispatch.
        court.World.Listener = new NullListener();

        void Run(int steps)
        {
            for (int s = 0; s < steps; s++)
            {
                court.World.Step(Dt);
                // A slow, low ball is kicked upward so that contacts keep beginning and ending; a
                // court at rest would leave those paths unmeasured.
                for (int i = 0; i < balls.Count; i++)
                    if (balls[i].Velocity.LengthSquared() < 1f && balls[i].Position.Y < 0.7f) balls[i].AddImpulse(new Vector3(0f, 6f, 0f));
            }
        }

        // The warm-up comes before the first reading so that one-time costs, such as compiling
        // methods and growing collections, stay out of the measured 500 steps.
        Run(1500);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(500);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    sealed class NullListener : IPhysicsListener
    {
        public void OnContactEnter(PhysicsBody self, PhysicsBody other, float relativeSpeed) { }
        public void OnContactExit(PhysicsBody self, PhysicsBody other) { }
        public void OnTriggerEnter(PhysicsBody body, PhysicsShape trigger) { }
        public void OnTriggerStay(PhysicsBody body, PhysicsShape trigger) { }
        public void OnTriggerExit(PhysicsBody body, PhysicsShape trigger) { }
    }
}
