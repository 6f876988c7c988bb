/*
 * Holds no files: opening yields null, nothing exists and listings are empty, whatever the path,
 * even null.
 */
namespace Plinkora.Engine.Resources;

public sealed class EmptyResourceSource : IResourceSource
{
    public static readonly EmptyResourceSource Instance = new();
    public Stream? Open(string relativePath) => null;
    public bool Exists(string relativePath) => false;
    public IEnumerable<string> List(string folder) => [];
}
