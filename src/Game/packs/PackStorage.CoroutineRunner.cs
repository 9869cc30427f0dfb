using System.Collections;
using DressUp.Engine;
using DressUp.Engine.Content;

namespace DressUp.Game;

public sealed partial class PackStorage
{
    /// <summary>
    /// Carries the network and cache work of the packs on a hidden object of its own, so a download
    /// goes on when the window that started it is hidden or the scene changes.
    /// </summary>
    public sealed class CoroutineRunner : Behaviour
    {
        public const string ObjectName = "PackStorage.CoroutineRunner";

        private static CoroutineRunner? _inst;

        /// <summary>The request of the download sent last, or none; only there to reach it from outside.</summary>
        [NonSerialized]
        public IBundleRequest? currDownload;

        /// <summary>The runner of the registry's scene, made there when there is none alive.</summary>
        public static CoroutineRunner Inst
        {
            get
            {
                var scene = PackStorage.Inst.Scene ?? throw new InvalidOperationException("The pack registry has no scene before Init.");
                if (!_inst.IsAlive() || _inst.Scene != scene)
                {
                    var host = scene.CreateObject(ObjectName);
                    host.SurvivesSceneChanges = true;
                    _inst = host.AddComponent<CoroutineRunner>();
                }

                return _inst;
            }
        }

        /// <summary>Loads every pack of the list that is in the cache, strictly one after another, then calls <paramref name="onFinish"/>.</summary>
        public IEnumerator LoadCached(IReadOnlyList<PackInfo> packInfos, Action? onFinish)
        {
            var cache = Scene.Services.Find<IBundleCache>();
            while (cache is { IsReady: false })
            {
                yield return Wait.NextFrame;
            }

            foreach (var pack in packInfos)
            {
                if (cache is null || !cache.IsCached(pack.bundleUri, pack.actualCachedVersion))
                {
                    continue;
                }

                yield return LoadAssetBundleFromServerWithCache(pack.bundleUri, pack.actualCachedVersion, _ => { }, bundle =>
                {
                    if (pack.OwnBundle(bundle) is { } own)
                    {
                        pack.assetBundle = own;
                    }
                });
            }

            onFinish?.Invoke();
        }

        /// <summary>
        /// Loads one bundle through the cache: <paramref name="onProgessUpdate"/> every frame while it
        /// runs, <paramref name="response"/> once at the end with the bundle or none.
        /// </summary>
        public IEnumerator LoadAssetBundleFromServerWithCache(string url, int caheVersion, Action<float> onProgessUpdate, Action<IAssetBundle?> response) =>
            LoadAssetBundleFromServerWithCache(url, caheVersion, onProgessUpdate, response, null);

        /// <param name="onSent">Gets the request as it is sent, so its owner can abort exactly this one.</param>
        public IEnumerator LoadAssetBundleFromServerWithCache(string url, int caheVersion, Action<float> onProgessUpdate, Action<IAssetBundle?> response, Action<IBundleRequest>? onSent)
        {
            var cache = Scene.Services.Find<IBundleCache>();
            if (cache is null)
            {
                Log.Error("No bundle cache to load '{0}' from.", url);
                response(null);
                yield break;
            }

            while (!cache.IsReady)
            {
                yield return Wait.NextFrame;
            }

            var request = cache.Request(url, caheVersion);
            var sentAt = Clock.TimeSinceSceneLoad;
            request.Send();
            currDownload = request;
            onSent?.Invoke(request);
            while (true)
            {
                if (request.IsDone)
                {
                    if (currDownload == request)
                    {
                        currDownload = null;
                    }

                    Log.Info("request.SendWebRequest(): {0}", Clock.TimeSinceSceneLoad - sentAt);
                    var bundle = request.IsHttpError || request.IsNetworkError ? null : request.Bundle;
                    request.Dispose();
                    response(bundle);
                    yield break;
                }

                onProgessUpdate(request.Progress);
                yield return Wait.NextFrame;
            }
        }
    }
}
