namespace Zorby.Engine.Physics;

/// <summary>Told once when another collider starts to overlap a collider of this object, where at least one of the two is a trigger.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

/// <summary>Told once when a trigger overlap of this object ends.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}

/// <summary>Told once when two solid colliders, one of them on a <see cref="KinematicBody"/>, start to touch.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}

/// <summary>Told once when a solid contact of this object ends.</summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}
