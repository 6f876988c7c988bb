namespace Plinkora.Engine.Tweens;

/// <summary>A visual drawn partly filled (0..1), such as a progress bar image.</summary>
public interface IHasFillAmount
{
    float FillAmount { get; set; }
}
