namespace Scripts;

/// <summary>Redraws its camera's picture with the effects that are switched on in a profile.</summary>
public sealed class ImageEffectStack : ScriptBehaviour, IImageEffect
{
    public ImageEffectProfile? Profile;

    public Material? PrepareEffect()
    {
        if (Profile.OrNull() is not { Material: { } material } profile)
            return null;
        bool any = false;
        foreach (var model in profile.Models)
        {
            material.SetKeyword(model.Keyword, model.Enabled);
            any |= model.Enabled;
        }
        return any ? material : null;
    }
}

/// <summary>A set of image effects, all drawn in one pass by one material.</summary>
public sealed class ImageEffectProfile : Asset
{
    public Material? Material;
    public ImageEffectModel[] Models = [];
}

/// <summary>One effect of a profile: the shader keyword that turns it on.</summary>
public sealed class ImageEffectModel
{
    public string Keyword = "";
    public bool Enabled;
}
