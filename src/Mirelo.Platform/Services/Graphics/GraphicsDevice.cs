namespace Mirelo.Platform.Services.Graphics;

/// <summary>
/// What a backend's graphics device tells about itself: its name, the graphics API version (e.g.
/// "OpenGL 3.3") and whether it decodes ETC1/ETC2 textures natively (desktop OpenGL from 4.3).
/// </summary>
public sealed record GraphicsDevice(string Name, string ApiVersion, bool DecodesEtc);
