/*
 * Checks that forces, explosions and drag change a body's velocity by the amounts their units call
 * for. Gravity is switched off in these tests, so a change in speed comes only from what is being
 * tested. Explosions are read back at once, while forces and drag need frames to act, at 0.02 s a
 * frame.
 */
using System.Numerics;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Physics;

[Collection("Host")]
public sealed class ForceTests
{
    /// <summary>
    /// The strength of 10 is halved by distance. As an impulse it is then divided by mass, 5 / 2 =
    /// 2.5 and 5 / 0.5 = 10; as a velocity change it stays 5 whatever the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 10f * 0.5f / 2f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f * 0.5f)]
    [InlineData(ForceMode.Impulse, 0.5f, 10f * 0.5f / 0.5f)]
    public void Explosion_InsideRadius_ChangesVelocityAwayFromCentreByFallingStrength(ForceMode mode, float mass, float expectedSpeed)
    {
        using var host = PhysicsScene.Start();
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        // The sphere's surface nearest the centre is 2.5 m away: half of the 5 m radius.
        var body = PhysicsScene.Sphere("Target", new Vector3(3f, 0f, 0f), 0.5f, mass).GetComponent<RigidBody>()!;

        // No frame runs before the velocity is read, so the explosion must act on it immediately.
        body.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, mode);

        Assert.InRange(body.Velocity.Length(), expectedSpeed * 0.999f, expectedSpeed * 1.001f);
        Assert.True(Vector3.Normalize(body.Velocity).X > 0.999f, "thrown straight away from the centre");
    }

    // A fast body splits the step into shorter Jitter2 steps; its drag per second must not grow with them.
    [Theory]
    [InlineData(2f)]
    [InlineData(40f)]
    public void Drag_OnASlowOrFastBody_TakesTheSameShareOfItsSpeedPerSecond(float speed)
    {
        using var host = PhysicsScene.Start();
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        var body = PhysicsScene.Sphere("Thrown", Vector3.Zero, 0.5f).GetComponent<RigidBody>()!;
        body.LinearDamping = 1f;
        body.Velocity = new Vector3(speed, 0f, 0f);

        host.RunFrames(50);

        // Each 0.02 s step divides the speed by 1.02, which leaves about 37 % after 50 steps: 0.74
        // of 2, or 14.9 of 40. Splitting the steps further tends towards e⁻¹, only about 1 %
        // lower, so 3 % covers both.
        float expected = speed / MathF.Pow(1f + (1f * 0.02f), 50);
        Assert.InRange(body.Velocity.X, expected * 0.97f, expected * 1.03f);
    }

    [Fact]
    public void Explosion_WithUpwardModifier_ThrowsUpAndOutAndSpinsTheBrickOnlyInRange()
    {
        using var host = PhysicsScene.Start();
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        var near = PhysicsScene.Box("Near", new Vector3(2f, 0.5f, 0.3f), Vector3.One).GetComponent<RigidBody>()!;
        // The nearest face is at 6.01 − 0.5 = 5.51, just outside the radius of 5.5, so this brick
        // must stay exactly at rest.
        var far = PhysicsScene.Box("Far", new Vector3(6.01f, 0.5f, 0f), Vector3.One).GetComponent<RigidBody>()!;

        foreach (var body in new[] { near, far })
        {
            body.AddExplosionForce(10f, Vector3.Zero, 5.5f, 1f, ForceMode.Impulse);
        }

        Assert.True(near.Velocity.X > 0f && near.Velocity.Y > 0f, $"up and away, got {near.Velocity}");
        // The point of the brick nearest the blast is (1.5, 0, 0), below and beside its centre at
        // (2, 0.5, 0.3), so the push also turns it.
        Assert.True(near.AngularVelocity.Length() > 0.1f, "pushed at its near face, the brick tumbles");
        Assert.Equal(Vector3.Zero, far.Velocity);
        Assert.Equal(Vector3.Zero, far.AngularVelocity);
    }

    [Fact]
    public void Forces_ByMode_GiveTheVelocityChangesOfTheirUnits()
    {
        using var host = PhysicsScene.Start();
        Engine.Physics.Physics.Gravity = Vector3.Zero;
        // The spheres stand 3 m apart with a radius of 0.25, so they cannot touch and disturb one
        // another's speeds.
        RigidBody Make(string name, float z) => PhysicsScene.Sphere(name, new Vector3(0f, 5f, z), 0.25f, 2f).GetComponent<RigidBody>()!;
        var force = Make("Force", 0f);
        var acceleration = Make("Acceleration", 3f);
        var torque = Make("Torque", 6f);
        force.AddForce(new Vector3(10f, 0f, 0f), ForceMode.Force);
        acceleration.AddForce(new Vector3(10f, 0f, 0f), ForceMode.Acceleration);
        // Without this, damping could take a little off the spin during the step and blur the
        // expected 1 rad/s.
        torque.AngularDamping = 0f;
        torque.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.VelocityChange);

        host.RunFrames(1);

        Assert.Equal(10f / 2f * 0.02f, force.Velocity.X, 4);
        Assert.Equal(10f * 0.02f, acceleration.Velocity.X, 4);
        Assert.Equal(1f, torque.AngularVelocity.Y, 3);
        // A force lasts for one step only: a second frame must leave the speed at 0.1, not raise
        // it to 0.2.
        host.RunFrames(1);
        Assert.Equal(10f / 2f * 0.02f, force.Velocity.X, 4);
    }
}
