namespace PuttyRooms.Game;

/// <summary>Tells an animator whether the object rests on the ground (collisions with objects tagged "Ground").</summary>
public sealed class OnLiquidGrounded : Behaviour
{
    public Animator FluidAnimator;

    protected override void Start()
    {
        if (!FluidAnimator) FluidAnimator = GetComponent<Animator>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject && collision.gameObject.CompareTag("Ground") && FluidAnimator) FluidAnimator.SetBool("IsGrounded", true);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.gameObject && collision.gameObject.CompareTag("Ground") && FluidAnimator) FluidAnimator.SetBool("IsGrounded", false);
    }
}
