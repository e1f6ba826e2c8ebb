namespace Rumpusville.Engine;

/// <summary>
/// A drawing backend's uploaded copy of a mesh or picture, kept on the engine object so finding it costs no
/// lookup. The engine only stores it; the backend that set it owns and releases it.
/// </summary>
public interface IBackendResource
{
    /// <summary>The engine object's <c>Version</c> this copy was made from.</summary>
    int UploadedVersion { get; }
}
