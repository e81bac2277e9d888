/*
 * Turns the engine's static scene-loaded and scene-unloaded events into streams. The first request
 * for either kind creates a subject, keeps it per game and attaches one handler that feeds it;
 * later requests share that subject. A subject replays nothing, so a subscriber hears only of
 * scenes that change after it subscribes.
 */
using R3;

namespace Lurkwood;

public static partial class ObservableExtensions
{
    public static class SceneManagerHelper
    {
        static readonly PerGame<Subject<SceneLoadedCallback>?> _subjectSceneLoadedCallbackOfGame = new();

        static Subject<SceneLoadedCallback>? SubjectSceneLoadedCallback { get => _subjectSceneLoadedCallbackOfGame.Value; set => _subjectSceneLoadedCallbackOfGame.Value = value; }

        static readonly PerGame<Subject<Scene>?> _subjectSceneUnloadedCallbackOfGame = new();

        static Subject<Scene>? SubjectSceneUnloadedCallback { get => _subjectSceneUnloadedCallbackOfGame.Value; set => _subjectSceneUnloadedCallbackOfGame.Value = value; }

        public readonly record struct SceneLoadedCallback(Scene Scene, LoadSceneMode LoadSceneMode);

        /// <summary>Every scene load for the rest of the run.</summary>
        public static Observable<SceneLoadedCallback> SceneLoadedAsObservable()
        {
            if (SubjectSceneLoadedCallback is null)
            {
                SubjectSceneLoadedCallback = new Subject<SceneLoadedCallback>();
                // The handler captures this local, not the property, which looks up the per-game
                // value on each read; events therefore keep going to the subject made here.
                var subject = SubjectSceneLoadedCallback;
                SceneManager.sceneLoaded += (scene, mode) => subject.OnNext(new SceneLoadedCallback(scene, mode));
            }
            return SubjectSceneLoadedCallback.AsObservable();
        }

        public static Observable<Scene> SceneUnloadedAsObservable()
        {
            if (SubjectSceneUnloadedCallback is null)
            {
                SubjectSceneUnloadedCallback = new Subject<Scene>();
                var subject = SubjectSceneUnloadedCallback;
                SceneManager.sceneUnloaded += scene => subject.OnNext(scene);
            }
            return SubjectSceneUnloadedCallback.AsObservable();
        }
    }
}
