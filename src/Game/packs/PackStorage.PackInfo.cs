using DressUp.Engine;
using DressUp.Engine.Content;

namespace DressUp.Game;

public sealed partial class PackStorage
{
    /// <summary>
    /// The authored settings of one downloadable pack and its download state. <see cref="saveCode"/>
    /// is the pack's number in stored item references, so it must never change once the pack is released.
    /// </summary>
    [Serializable]
    public sealed class PackInfo
    {
        /// <summary>Localization term of the display name.</summary>
        public string dispName = "";

        public string bundleUri = "";

        /// <summary>Key of the pack in the registry and its folder in package paths.</summary>
        public string bundleName = "";

        /// <summary>Download size as shown to the player; not interpreted.</summary>
        public string size = "";

        /// <summary>Raising it makes every player download the pack again.</summary>
        public int actualCachedVersion = -1;

        public int saveCode = -1;

        public Sprite? buttonSprite;

        /// <summary>The loaded bundle; none until the cached load or a download delivers it.</summary>
        [NonSerialized]
        public IAssetBundle? assetBundle;

        /// <summary>In order of registration; a receiver may be in it more than once.</summary>
        [NonSerialized]
        public List<IPackInfoConfirmable> listeners = [];

        /// <summary>Raw download progress 0 to 1; run-time state, never authored.</summary>
        [NonSerialized]
        public float downloadProgess;

        /// <summary>
        /// This pack's own download while it runs. The runner only holds the request sent last, so a
        /// cancel through it could stop another pack's download.
        /// </summary>
        [NonSerialized]
        public IBundleRequest? request;

        [NonSerialized]
        private bool downloading;

        /// <summary>True from <see cref="Download"/> until its result arrived.</summary>
        public bool IsDownloading => downloading;

        /// <summary>1 once the bundle is loaded; otherwise the raw progress scaled to 0.9, so full means in memory.</summary>
        public float GetDownloadProgress() => assetBundle is not null ? 1f : downloadProgess * 0.9f;

        /// <summary>Starts downloading the pack; does nothing while it downloads or once it is loaded.</summary>
        public void Download()
        {
            if (downloading || assetBundle is not null)
            {
                return;
            }

            downloading = true;
            downloadProgess = 0.5f;
            ConfirmAboutChanges();

            var runner = PackStorage.Inst.Scene is null ? null : CoroutineRunner.Inst;
            if (runner is null)
            {
                OnResult(null);
                return;
            }

            runner.StartTask(runner.LoadAssetBundleFromServerWithCache(bundleUri, actualCachedVersion, OnProgress, OnResult, sent => request = sent));
        }

        /// <summary>Aborts this pack's download, if one runs; it then ends as a failed one.</summary>
        public void CancelDownload() => request?.Abort();

        public Sprite? GetSpriteTex(string path) => assetBundle?.LoadSprite(path);

        public void AddListener(IPackInfoConfirmable receiver) => listeners.Add(receiver);

        public void RemoveListener(IPackInfoConfirmable receiver) => listeners.Remove(receiver);

        /// <summary>Notifies over a copy, so a receiver may unregister itself or others meanwhile.</summary>
        public void ConfirmAboutChanges()
        {
            foreach (var receiver in listeners.ToArray())
            {
                receiver.ConfirmAboutChanges(this);
            }
        }

        /// <summary>
        /// The bundle when it is this pack's own, else none: a server that answers one pack's address
        /// with another pack's bundle must not have that pack's sprites shown as this one's.
        /// </summary>
        public IAssetBundle? OwnBundle(IAssetBundle? bundle)
        {
            if (bundle is null || string.Equals(bundle.BundleName, bundleName, StringComparison.Ordinal))
            {
                return bundle;
            }

            PackStorage.Inst.Log?.Error("The bundle at '{0}' is the pack '{1}', not '{2}'", bundleUri, bundle.BundleName, bundleName);
            bundle.Unload();
            return null;
        }

        private void OnProgress(float progress)
        {
            downloadProgess = progress;
            ConfirmAboutChanges();
        }

        private void OnResult(IAssetBundle? downloaded)
        {
            var bundle = OwnBundle(downloaded);
            downloading = false;
            request = null;
            if (bundle is not null)
            {
                downloadProgess = 1f;
                assetBundle = bundle;
            }
            else
            {
                downloadProgess = 0f;
                PackStorage.Inst.Log?.Error("Downloading failed");
            }

            ConfirmAboutChanges();
        }
    }
}
