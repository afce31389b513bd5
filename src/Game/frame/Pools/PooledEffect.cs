namespace PuttyRooms.Game;

/// <summary>
/// A particle effect played from a pool: <see cref="Play"/> takes a copy of the template, places and plays it, and the
/// copy goes back to its pool by itself once its last particle has died, so bursts can overlap and none is made twice.
/// </summary>
public sealed class PooledEffect : Behaviour
{
    ParticleSystem particles;

    /// <summary>Plays a pooled copy of <paramref name="template"/> at the pose given; the copy, or null without a pool.</summary>
    public static ParticleSystem Play(ParticleSystem template, Vector3 position, Quaternion rotation)
    {
        ParticleSystem copy = PoolSystem.RequireObject(template, true);
        if (!copy) return null;
        PooledEffect effect = copy.GetComponent<PooledEffect>() ?? copy.gameObject.AddComponent<PooledEffect>();
        effect.particles = copy;
        copy.transform.SetPositionAndRotation(position, rotation);
        copy.Clear();
        copy.Play();
        return copy;
    }

    protected override void LateUpdate()
    {
        if (particles && !particles.IsAlive()) PoolSystem.Recycle(gameObject);
    }
}
