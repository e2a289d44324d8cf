using Mirelo.Platform.Materials;
using Mirelo.Platform.Services;

namespace Mirelo.Orvane.Screens.Cards;

/// <summary>The two material templates of card pictures; every card view draws with its own copy of one of them.</summary>
public static class CardMaterials
{
    public const string MainTex = "_MainTex";
    public const string CardTex = "_OwnTex";
    public const string SubcardTex = "_OtherTex";
    public const string TimeOffset = "_TimeOffset";
    public const string Desaturate = "_Desaturate";

    /// <summary>An ordinary card: its own picture.</summary>
    public static readonly Material Card = Make(PictureShaders.Picture);

    /// <summary>A wild card that has taken another card's identity: both pictures, parted by a moving seam.</summary>
    public static readonly Material Transform = Make(PictureShaders.CrossFade);

    private static Material Make(Shader shader)
    {
        var m = new Material(shader);
        m.SetFloat(Desaturate, 0f);
        return m;
    }
}
