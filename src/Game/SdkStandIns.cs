// Temporary stand-in for the SDK's rating prompt, which is being built on another branch at the same time.
// It keeps the prompt's stored flags and completion event so the game's hook runs; its windows and stars come
// with the real prompt. Delete this file when `git merge main` brings the real type (the build reports it twice).
using Engine;

namespace Korvane.Ardenkit
{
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
