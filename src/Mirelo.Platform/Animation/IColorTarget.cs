using Mirelo.Platform.Drawing;

namespace Mirelo.Platform.Animation;

/// <summary>A node whose colour an animation track can move.</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
