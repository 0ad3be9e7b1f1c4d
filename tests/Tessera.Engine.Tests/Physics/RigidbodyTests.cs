/*
 * Checks how rigid bodies move under gravity, forces, their body type and the time scale. Body
 * makes an object with a body, the test sets it up, and the host runs frames of 0.02 s, the length
 * of a fixed step, so one frame is one physics step. Expected values are worked out by hand for
 * that step length; another frame time would change how many steps the counts stand for.
 */
using System.Numerics;

namespace Tessera.Engine.Tests.Physics;

public class RigidbodyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Rigidbody2D Body(RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var body = new GameObject("cube").AddComponent<Rigidbody2D>();
        body.bodyType = type;
        return body;
    }

    [Fact]
    public void GravityScaleAcceleratesInFixedSteps()
    {
        Rigidbody2D body = Body();
        body.gravityScale = 3f;
        _host.StepFrames(50, 0.02f); // one second, 50 fixed steps

        Assert.Equal(-3 * 9.81f, body.velocity.Y, 2);
        // Semi-implicit Euler: sum of v_k * dt with v_k = g * k * dt.
        float expected = -3 * 9.81f * 0.02f * 0.02f * (50 * 51 / 2f);
        // About -15.01, where the exact parabola gives -14.72. The two decimals therefore also
        // hold the order of integration: velocity first, then position.
        Assert.Equal(expected, body.transform.position.Y, 2);
        Assert.Equal(0, body.transform.position.X, 4);
    }

    [Fact]
    public void AForceActsForOneStepAndTorqueTurnsTheObject()
    {
        Rigidbody2D body = Body();
        body.gravityScale = 0;
        body.inertiaOverride = 2f;
        body.AddForce(new Vector2(100, 0));
        body.AddTorque(10);
        // The second frame shows that the force is cleared after one step. If it lasted, the
        // velocity would be 4 and not 2, and the position 0.12 and not 0.08.
        _host.StepFrames(2, 0.02f);

        Assert.Equal(2f, body.velocity.X, 3); // 100 N for 0.02 s on 1 kg
        Assert.Equal(0.08f, body.transform.position.X, 3);
        // Torque 10 over inertia 2 for 0.02 s is 0.1 rad/s, or about 5.73 degrees per second, the
        // unit angularVelocity uses.
        float degPerSecond = 10f / 2f * 0.02f * (180f / MathF.PI);
        Assert.Equal(degPerSecond, body.angularVelocity, 0);
        Assert.True(body.transform.localEulerAngles.Z > 0);
    }

    [Fact]
    public void StaticKinematicAndUnsimulatedBodies()
    {
        Rigidbody2D still = Body(RigidbodyType2D.Static);
        Rigidbody2D glide = Body(RigidbodyType2D.Kinematic);
        glide.velocity = new Vector2(1, 0);
        Rigidbody2D off = Body();
        off.simulated = false;
        _host.StepFrames(10, 0.02f);

        Assert.Equal(Vector3.Zero, still.transform.position);
        // A kinematic body moves by its own velocity, 1 for 0.2 s, and does not fall.
        Assert.Equal(0.2f, glide.transform.position.X, 3);
        Assert.Equal(0, glide.transform.position.Y, 4);
        Assert.Equal(Vector3.Zero, off.transform.position);
    }

    [Fact]
    public void PausedTimeStopsTheBodies()
    {
        Rigidbody2D body = Body();
        // The ten frames still run, but scaled time stands still, so the body must not fall.
        Time.timeScale = 0;
        _host.StepFrames(10, 0.02f);
        Assert.Equal(Vector3.Zero, body.transform.position);
    }
}
