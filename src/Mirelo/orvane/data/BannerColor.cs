namespace Mirelo.Orvane.Data;

/// <summary>A colour as red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct BannerColor(float r, float g, float b, float a)
{
    public static readonly BannerColor White = new(1f, 1f, 1f, 1f);
}
