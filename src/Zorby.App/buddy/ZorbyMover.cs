using System.Collections;
using System.Numerics;
using Zorby.App.MiniGames;
using Zorby.Engine.Scene;
using Zorby.Engine.Timing;

namespace Zorby.App.Buddy;

/// <summary>
/// On the buddy's root: glides the whole buddy to another spot, tilted, and back. Each frame of a move covers
/// <see cref="MoveSpeed"/> × frame time of the remaining way, so it slows down as it arrives; within 0.01 it snaps
/// to the goal. Starting a move stops the one running.
/// </summary>
public sealed class ZorbyMover : Component, IZorbyMover
{
    private const float ArriveDistance = 0.01f;
    private Routine? _move;

    /// <summary>The world position of the spot the buddy moves aside to.</summary>
    public Vector3 TargetPosition { get; set; }

    public float MoveSpeed { get; set; } = 2f;

    /// <summary>Degrees the buddy leans about its x axis when it stands aside.</summary>
    public float TiltAngle { get; set; } = 20f;

    public Vector3 InitialPosition { get; private set; }

    public Quaternion InitialRotation { get; private set; } = Quaternion.Identity;

    public Quaternion TargetRotation { get; private set; } = Quaternion.Identity;

    public bool IsMoving => _move is { IsDone: false };

    protected override void Start()
    {
        InitialPosition = Transform.Position;
        InitialRotation = Transform.Rotation;
        TargetRotation = Tilted(TiltAngle);
    }

    public void MoveToTargetPosition() => MoveTo(TargetPosition, TargetRotation);

    public void MoveToTargetPosition(Vector3 position, float tiltAngle) => MoveTo(position, Tilted(tiltAngle));

    public void MoveToInitialPosition() => MoveTo(InitialPosition, InitialRotation);

    private Quaternion Tilted(float tiltAngle)
    {
        // Euler angles come back normalised to 0 … 360.
        var initial = EulerMath.ToEuler(InitialRotation);
        return EulerMath.FromEuler(tiltAngle, initial.Y, initial.Z);
    }

    private void MoveTo(Vector3 position, Quaternion rotation)
    {
        StopRoutine(_move);
        _move = StartRoutine(Move(position, rotation));
    }

    private IEnumerator Move(Vector3 position, Quaternion rotation)
    {
        var distance = Vector3.Distance(Transform.Position, position);
        while (distance > ArriveDistance)
        {
            var step = Math.Clamp(MoveSpeed * World.Time.DeltaTime, 0f, 1f);
            Transform.Position = Vector3.Lerp(Transform.Position, position, step);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, rotation, step);
            distance = Vector3.Distance(Transform.Position, position);
            yield return null;
        }
        Transform.Position = position;
        Transform.Rotation = rotation;
    }
}
