using R3;

namespace Lurkwood;

public static partial class ObservableExtensions
{
    public static class LogHelper
    {
        public readonly record struct LogCallback(string Condition, string StackTrace, LogType LogType);

        /// <summary>The engine's log messages; each subscription attaches its own handler and detaches it on dispose.</summary>
        public static Observable<LogCallback> LogCallbackAsObservable() =>
            Observable.Create<LogCallback>(observer =>
            {
                void Handler(LogMessage m) => observer.OnNext(new LogCallback(m.Message, m.StackTrace, m.Type));
                Debug.MessageLogged += Handler;
                return Disposable.Create(() => Debug.MessageLogged -= Handler);
            });
    }
}
