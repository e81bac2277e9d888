using R3;

namespace Lurkwood;

public static partial class ObservableExtensions
{
    public static class InputHelper
    {
        static readonly TimeSpan RepeatWindow = TimeSpan.FromMilliseconds(250);

        /// <summary>What each game keeps of this type for itself.</summary>
        sealed class State
        {
            public Subject<KeyCode>? subjectKeyDownCallback;
            public Subject<KeyCode>? subjectKeyUpCallback;
            public List<KeyCode>? checkKeys;
            public CompositeDisposable? disposable;
        }

        static readonly PerGame<State> state = new(static () => new State());

        static State S => state.Value;

        /// <summary>True when the key goes down, false when it comes up; repeats within 250 ms are dropped.</summary>
        public static Observable<bool> KeyDownAsObservableUpDown(KeyCode keyCode)
        {
            if (S.subjectKeyDownCallback is null || S.subjectKeyUpCallback is null || S.checkKeys is null || S.disposable is null)
            {
                S.subjectKeyDownCallback = new Subject<KeyCode>();
                S.subjectKeyUpCallback = new Subject<KeyCode>();
                S.checkKeys = [];
                S.disposable = new CompositeDisposable();
            }
            if (!S.checkKeys.Contains(keyCode))
            {
                S.checkKeys.Add(keyCode);
                S.disposable.Clear();
                foreach (var key in S.checkKeys)
                {
                    S.disposable.Add(Watch(key, Input.GetKeyDown, S.subjectKeyDownCallback));
                    S.disposable.Add(Watch(key, Input.GetKeyUp, S.subjectKeyUpCallback));
                }
            }
            return Observable.Merge(
                    S.subjectKeyDownCallback.Where(k => k == keyCode).Select(_ => true),
                    S.subjectKeyUpCallback.Where(k => k == keyCode).Select(_ => false))
                .AsObservable();
        }

        /// <summary>The key's code on each press (repeats within 250 ms dropped); used for the back key.</summary>
        public static Observable<KeyCode> KeyDownAsObservable(KeyCode keyCode) =>
            KeyDownAsObservableUpDown(keyCode).Where(down => down).Select(_ => keyCode).Share();

        // The repeat window runs on unscaled time so that the back key keeps working while the game is paused.
        static IDisposable Watch(KeyCode key, Func<KeyCode, bool> reading, Subject<KeyCode> target) =>
            Observable.EveryUpdate(EngineProviders.Update)
                .Select(_ => reading(key))
                .DistinctUntilChanged()
                .Where(changedToTrue => changedToTrue)
                .ThrottleFirst(RepeatWindow, EngineProviders.UnscaledTime)
                .Subscribe(_ => target.OnNext(key));

        /// <summary>Forgets the watched keys and their streams, for a fresh engine host in tests.</summary>
        internal static void ResetState()
        {
            S.disposable?.Dispose();
            S.subjectKeyDownCallback = S.subjectKeyUpCallback = null;
            S.checkKeys = null;
            S.disposable = null;
        }
    }
}
