using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.Tweens;

/// <summary>A visual whose tint can be faded and coloured by tweens.</summary>
public interface IHasColor
{
    Color Color { get; set; }
}
