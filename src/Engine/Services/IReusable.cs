namespace Railblast.Engine;

/// <summary>
/// A component with run-time state of its own (a bomb that went off, a body's motion) that a pooled copy must
/// lose before it is handed out again, so that every copy comes back as its template made it.
/// </summary>
public interface IReusable
{
    /// <summary>Called on a parked copy, while it is inactive, just before the pool hands it out again.</summary>
    void ResetForReuse();
}
