using Microsoft.Xna.Framework.Graphics;

namespace Plinkora.Desktop.Rendering;

/// <summary>One atlas picture, premultiplied, and its grey copy.</summary>
internal sealed record AtlasPage(Texture2D Colour, Texture2D Grey);
