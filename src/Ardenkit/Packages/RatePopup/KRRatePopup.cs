using Engine;

namespace Korvane.Ardenkit
{
    /// <summary>
    /// The rating prompt's rules: when it may show, its two stored flags, and its completion event.
    /// Its star and improvement windows are drawn by the prompt's screen, which is not built yet.
    /// </summary>
    public class KRRatePopup : Behaviour
    {
        public const string RATE_POPUP_SHOWN = "RATE_POPUP_SHOWN";
        public const string RATE_POPUP_DONE = "RATE_POPUP_DONE";

        public bool showOnce;

        /// <summary>True when a rating was submitted, false when the prompt was closed.</summary>
        public event Action<bool>? onComplete;

        /// <summary>Opens the prompt unless the player already rated (or, with <see cref="showOnce"/>, already saw it).</summary>
        public void Show(int initialValue = -1)
        {
            if (ADataManager.GetBool(RATE_POPUP_DONE)) return;
            if (showOnce && ADataManager.GetBool(RATE_POPUP_SHOWN)) return;
            SceneObject.SetActive(true);
            ADataManager.SetBool(RATE_POPUP_SHOWN, true);
        }

        public void Submit()
        {
            SceneObject.SetActive(false);
            onComplete?.Invoke(true);
            ADataManager.SetBool(RATE_POPUP_DONE, true);
        }

        public void Close()
        {
            SceneObject.SetActive(false);
            onComplete?.Invoke(false);
        }
    }
}
