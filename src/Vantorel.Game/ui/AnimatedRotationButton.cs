using Vantorel.Engine;

namespace Vantorel.Game.Ui;

/// <summary>A rocking (or, with <see cref="fullRotation"/>, spinning) rotation that advances a fixed step each frame.</summary>
public sealed class AnimatedRotationButton : Behaviour, IUpdatable
{
    public float num;
    public float rotationAmmount = 10f;
    public float rotateSpeed = 0.1f;
    public float rotationOffset;
    public bool fullRotation;

    public void Update()
    {
        if (fullRotation)
        {
            transform.localRotation -= rotateSpeed;
            return;
        }

        transform.localRotation = (MathF.Sin(num) * rotationAmmount) + rotationOffset;
        num += rotateSpeed;
    }
}
