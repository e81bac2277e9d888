using R3;

namespace Lurkwood;

public static partial class ObservableExtensions
{
    public static class InputHelper
    {
        static readonly TimeSpan RepeatWindow = TimeSpan.FromMilliseconds(250);

        static readonly PerGame<Subject<KeyCode>?> _subjectKeyDownCallbackOfGame = new();

        static Subject<KeyCode>? SubjectKeyDownCallback { get => _subjectKeyDownCallbackOfGame.Value; set => _subjectKeyDownCallbackOfGame.Value = value; }

        static readonly PerGame<Subject<KeyCode>?> _subjectKeyUpCallbackOfGame = new();

        static Subject<KeyCode>? SubjectKeyUpCallback { get => _subjectKeyUpCallbackOfGame.Value; set => _subjectKeyUpCallbackOfGame.Value = value; }

        static readonly PerGame<List<KeyCode>?> _checkKeysOfGame = new();

        static List<KeyCode>? CheckKeys { get => _checkKeysOfGame.Value; set => _checkKeysOfGame.Value = value; }

        static readonly PerGame<CompositeDisposable?> _disposableOfGame = new();

        static CompositeDisposable? Disposable { get => _disposableOfGame.Value; set => _disposableOfGame.Value = value; }

        /// <summary>True when the key goes down, false when it comes up; repeats within 250 ms are dropped.</summary>
        public static Observable<bool> KeyDownAsObservableUpDown(KeyCode keyCode)
        {
            if (SubjectKeyDownCallback is null || SubjectKeyUpCallback is null || CheckKeys is null || Disposable is null)
            {
                SubjectKeyDownCallback = new Subject<KeyCode>();
                SubjectKeyUpCallback = new Subject<KeyCode>();
                CheckKeys = [];
                Disposable = new CompositeDisposable();
            }
            if (!CheckKeys.Contains(keyCode))
            {
                CheckKeys.Add(keyCode);
                Disposable.Clear();
                foreach (var key in CheckKeys)
                {
                    Disposable.Add(Watch(key, Input.GetKeyDown, SubjectKeyDownCallback));
                    Disposable.Add(Watch(key, Input.GetKeyUp, SubjectKeyUpCallback));
                }
            }
            return Observable.Merge(
                    SubjectKeyDownCallback.Where(k => k == keyCode).Select(_ => true),
                    SubjectKeyUpCallback.Where(k => k == keyCode).Select(_ => false))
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
            Disposable?.Dispose();
            SubjectKeyDownCallback = SubjectKeyUpCallback = null;
            CheckKeys = null;
            Disposable = null;
        }
    }
}
