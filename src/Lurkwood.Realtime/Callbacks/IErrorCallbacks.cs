namespace Lurkwood.Realtime;

public interface IErrorCallbacks
{
    /// <summary>An operation the server refused (a failed compare-and-set, a forbidden write, ...).</summary>
    void OnOperationFailed(OpCode operation, short returnCode, string message) { }
}
