using System.Numerics;

namespace Gobble.Units.SoftBodies;

/// <summary>One vertex of a jelly mesh: a damped spring around its rest position (object space).</summary>
public sealed class JellyVertex
{
    public JellyVertex(int verticeIndex, Vector3 position)
    {
        this.verticeIndex = verticeIndex;
        initialVertexPosition = position;
        currentVertexPosition = position;
    }

    public int verticeIndex;

    public Vector3 initialVertexPosition;

    public Vector3 currentVertexPosition;

    public Vector3 currentVelocity;

    /// <summary>One spring step: pulled back by <paramref name="bounceSpeed"/>, damped by <paramref name="damping"/> (the share kept, 0..1).</summary>
    public void Step(float bounceSpeed, float damping, float dt)
    {
        currentVelocity -= (currentVertexPosition - initialVertexPosition) * (bounceSpeed * dt);
        currentVelocity *= damping;
        currentVertexPosition += currentVelocity * dt;
    }

    /// <summary>Pushed away from <paramref name="pressurePoint"/> (object space), hardest near it.</summary>
    public void Push(Vector3 pressurePoint, float force, float dt)
    {
        var d = currentVertexPosition - pressurePoint;
        float lengthSquared = d.LengthSquared();
        // A vertex exactly on the point has no way to be pushed.
        if (lengthSquared < 1e-12f) return;
        currentVelocity += d / MathF.Sqrt(lengthSquared) * (force / (1f + lengthSquared) * dt);
    }
}
