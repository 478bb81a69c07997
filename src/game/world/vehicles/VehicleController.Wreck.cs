public abstract partial class VehicleController
{
    private const float BlastRadius = 30;

    /// <summary>The paint that scripts have chosen. It is put on at once, or as soon as the vehicle is set up.</summary>
    public Texture2D? ReplaceTexture
    {
        get;
        set => applyTexture(field = value, saveToOriTex: false);
    }

    /// <summary>The name of the child whose own children are the painted meshes.</summary>
    protected abstract string BodyworkName { get; }

    protected virtual void Wreck(bool explode)
    {
        (Flameout, destroyed) = (true, true);
        applyTexture(destroyedTexture, saveToOriTex: true);
    }

    protected virtual void Repair()
    {
        (Flameout, destroyed) = (false, false);
        applyTexture(oriTexture, saveToOriTex: false);
    }

    /// <summary>Sets off a blast a little ahead of the origin, so that no two wrecks are thrown alike.</summary>
    protected void Explode(float weakest, float strongest, float height) => Body.ApplyExplosion(
        Rng.Range(weakest, strongest), Transform.Position + new Vector3(Rng.Range(-0.2f, 0.25f), height, Rng.Range(0.1f, 0.3f)), BlastRadius);

    /// <param name="saveToOriTex">Keeps the present paint for the repair, unless one is kept already.</param>
    private void applyTexture(Texture2D? tex, bool saveToOriTex)
    {
        if (!isSetUp || !tex.Exists() || Transform.Find(BodyworkName) is not { } bodywork)
            return;
        foreach (var part in bodywork.Children)
        {
            if (part.GetComponent<MeshRenderer>()?.OwnMaterial is not { } material)
                continue;
            if (saveToOriTex && !oriTexture.Exists())
                oriTexture = material.MainTexture as Texture2D;
            material.MainTexture = tex;
        }
    }
}
