using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Game.Battle;

/// <summary>A base's flag swinging in the wind: it pauses, then turns one way about the vertical by a drawn angle at a drawn speed, and repeats.</summary>
public sealed class FlagRandomRotate : Behaviour
{
    /// <summary>Degrees: range of one turn's total angle.</summary>
    public Vector2 randomRotateAngles = new(10f, 180f);

    /// <summary>Seconds: range of the pause before the next turn starts.</summary>
    public Vector2 randomRotateTimers = new(1f, 10f);

    /// <summary>Degrees per second: range of the turning speed.</summary>
    public Vector2 randomRotateSpeeds = new(10f, 180f);

    public float randomRotateAngle;
    public float randomRotateTimer;
    public float randomRotateSpeed;
    private float timer;
    private float angle;
    private bool rotate;

    protected override void Start() => Draw();

    protected override void Update()
    {
        float dt = Time.deltaTime;
        timer += dt;
        if (timer >= randomRotateTimer)
        {
            timer = 0f;
            angle = 0f;
            rotate = true;
            Draw();
        }

        if (!rotate)
            return;
        angle += randomRotateSpeed * dt;
        if (MathF.Abs(angle) >= randomRotateAngle)
            rotate = false;
        transform.rotation = Rotation.Euler(0f, transform.eulerAngles.Y + (randomRotateSpeed * dt), 0f);
    }

    private void Draw()
    {
        randomRotateAngle = Engine.Mathematics.Random.Range(randomRotateAngles.X, randomRotateAngles.Y);
        randomRotateTimer = Engine.Mathematics.Random.Range(randomRotateTimers.X, randomRotateTimers.Y);
        randomRotateSpeed = Engine.Mathematics.Random.Range(randomRotateSpeeds.X, randomRotateSpeeds.Y);
    }
}
