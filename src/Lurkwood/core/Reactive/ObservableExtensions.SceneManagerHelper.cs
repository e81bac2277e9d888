using R3;

namespace Lurkwood;

public static partial class ObservableExtensions
{
    public static class SceneManagerHelper
    {
        static Subject<SceneLoadedCallback>? SubjectSceneLoadedCallback;
        static Subject<Scene>? SubjectSceneUnloadedCallback;

        public readonly record struct SceneLoadedCallback(Scene Scene, LoadSceneMode LoadSceneMode);

        /// <summary>Every scene load for the rest of the run.</summary>
        public static Observable<SceneLoadedCallback> SceneLoadedAsObservable()
        {
            if (SubjectSceneLoadedCallback is null)
            {
                SubjectSceneLoadedCallback = new Subject<SceneLoadedCallback>();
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
