namespace Engine.Rendering;

/// <summary>
/// The world-space effects the backend draws after a camera's meshes: particle systems on plain transforms
/// and trail renderers. They add themselves while active and enabled; reading the lists allocates nothing.
/// </summary>
public static class EffectRegistry
{
    private static Registry<ParticleSystem> ParticleList => HostState.Current.Render.Particles;

    private static Registry<TrailRenderer> TrailList => HostState.Current.Render.Trails;

    public static ReadOnlySpan<ParticleSystem> ParticleSystems => ParticleList.Span;

    public static ReadOnlySpan<TrailRenderer> Trails => TrailList.Span;

    internal static void Sync(ParticleSystem p, bool wanted, ref int slot) => ParticleList.Sync(p, wanted, ref slot);

    internal static void Sync(TrailRenderer t, bool wanted, ref int slot) => TrailList.Sync(t, wanted, ref slot);
}
