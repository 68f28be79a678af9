/*
 * Maps the game's permission types to Android permission names and answers queries about them
 * through QVEtcetera. StartPermissionCheck has to run first: it fills the static name map and has
 * a single static requester made on the UI thread. Until then IsPermitted answers false for every
 * type and AskPermission reaches no requester. Requests go from AskPermission to the requester,
 * which reports straight back to its listener, and the listener only logs. Map and requester are
 * static, so all plugin instances share them.
 */
using Kickturn.Engine;

namespace QVPlugin
{
    public enum QVAppPermissionType
    {
        LOCATION = 0,
        STORAGE = 1,
        CONTACT = 2,
        READ_PHONE_STATE = 3,
        /// <summary>
        /// Gets no entry in the name map, so IsPermitted and ShouldShowPermissionDialog give false
        /// for it and AskPermission logs an error.
        /// </summary>
        qry = 4,
    }

    /// <summary>The permission plugin: asks for run-time permissions and answers whether one is granted.</summary>
    public class QVAppPermission : QVPluginBase
    {
#pragma warning disable CS0067 // part of the plugin's interface; nothing in this game raises them
        public event Action? OnPermissionGranted;
        public event Action? OnPermissionDenied;
#pragma warning restore CS0067

        public virtual void AskPermission(QVAppPermissionType aType) => EmptyMethod();

        /// <summary>
        /// The base refuses every type without consulting the device; the Android subclass replaces
        /// this answer with a lookup.
        /// </summary>
        public virtual bool IsPermitted(QVAppPermissionType aType)
        {
            EmptyMethod();
            return false;
        }

        public virtual bool ShouldShowPermissionDialog(QVAppPermissionType aType)
        {
            EmptyMethod();
            return false;
        }
    }

    /// <summary>
    /// The permission plugin over the device-information bridge. On the desktop the bridge grants every
    /// permission and the requester asks nothing of the player; no caller in the game uses the plugin.
    /// </summary>
    public class QVAndroidAppPermission : QVAppPermission
    {
        public const string PERMISSION_GET_ACCOUNTS = "android.permission.GET_ACCOUNTS";
        public const string PERMISSION_WRITE_EXTERNAL_STORAGE = "android.permission.WRITE_EXTERNAL_STORAGE";
        public const string PERMISSION_ACCESS_COARSE_LOCATION = "android.permission.ACCESS_COARSE_LOCATION";
        public const string PERMISSION_READ_PHONE_STATE = "android.permission.READ_PHONE_STATE";

        /// <summary>
        /// Null until the UI-thread action in StartPermissionCheck has run, hence the
        /// null-conditional calls in AskPermission.
        /// </summary>
        static QVPermissionRequester? m_permissionRequester;
        static readonly Dictionary<QVAppPermissionType, string> m_permissionTypeMap = new();

        /// <summary>The requester, once <see cref="StartPermissionCheck"/> has made it.</summary>
        public static QVPermissionRequester? Requester => m_permissionRequester;

        protected override void Start() => LogModuleInitialized();

        /// <summary>Fills the permission names and makes the requester once, on the Android UI thread.</summary>
        public static void StartPermissionCheck(bool aRequireExternalStorage, bool aRequirePhoneState)
        {
            // Assigning through the indexer lets this method run again without the duplicate-key
            // exception that Add would throw.
            m_permissionTypeMap[QVAppPermissionType.CONTACT] = PERMISSION_GET_ACCOUNTS;
            m_permissionTypeMap[QVAppPermissionType.STORAGE] = PERMISSION_WRITE_EXTERNAL_STORAGE;
            m_permissionTypeMap[QVAppPermissionType.LOCATION] = PERMISSION_ACCESS_COARSE_LOCATION;
            m_permissionTypeMap[QVAppPermissionType.READ_PHONE_STATE] = PERMISSION_READ_PHONE_STATE;
            // Once a requester exists, the two arguments of a later call have no effect; the first
            // creation fixes the requirements.
            if (m_permissionRequester != null) return;
            TolvekBindings.RunOnUIThread(() =>
            {
                // Tested again because two calls could both pass the outer test before either
                // action has run; the second must not replace the first's requester.
                if (m_permissionRequester != null) return;
                Debug.LogDebug("Creating QVPermissionRequester!");
                var requester = new QVPermissionRequester(new QVPermissionListenerProxy());
                m_permissionRequester = requester;
                Debug.LogDebug("QVPermissionRequester created!");
                // Both requirements start as true, so only a false argument changes anything:
                // (true, false) keeps storage required and drops phone state.
                if (!aRequireExternalStorage) requester.DisableExternalStorageRequirement();
                if (!aRequirePhoneState) requester.DisablePhoneStateRequirement();
                // Comes after the requirements are set, because it reports completion to the
                // listener at once.
                requester.OnEngineReady();
                Debug.LogDebug("QVPermissionRequester: engine ready.");
            });
        }


        /// <summary>
        /// Only CONTACT and LOCATION can be requested. STORAGE and READ_PHONE_STATE have names in
        /// the map, so they can be queried, but asking for them ends in the logged error.
        /// </summary>
        public override void AskPermission(QVAppPermissionType aType)
        {
            switch (aType)
            {
                case QVAppPermissionType.CONTACT: m_permissionRequester?.AskAccountsPermission(); break;
                case QVAppPermissionType.LOCATION: m_permissionRequester?.AskLocationPermission(); break;
                default: Debug.LogError("Ask permission type has not been implemented in QVEtcetera:" + aType); break;
            }
        }

        /// <summary>Every type asks the device, phone state included.</summary>
        public override bool IsPermitted(QVAppPermissionType aType) =>
            m_permissionTypeMap.TryGetValue(aType, out var name) && QVEtcetera.CheckApplicationPermission(name);

        public override bool ShouldShowPermissionDialog(QVAppPermissionType aType)
        {
            // A type missing from the map short-circuits to false, so the device is never asked
            // with a null name.
            bool show = m_permissionTypeMap.TryGetValue(aType, out var name) && QVEtcetera.ShouldShowPermissionDialog(name);
            Debug.LogDebug($"ShouldShowPermissionDialog: {show}");
            return show;
        }

        internal static void ResetForTests()
        {
            // Clearing both statics returns to the state before StartPermissionCheck, so the next
            // call creates a requester again.
            m_permissionRequester = null;
            m_permissionTypeMap.Clear();
        }

        /// <summary>The requester's listener: logs the outcome.</summary>
        public sealed class QVPermissionListenerProxy
        {
            public void onComplete(bool aGranted) => Debug.LogDebug($"Permission status :{aGranted}");
        }
    }

    /// <summary>
    /// The desktop's permission requester: a computer grants the game what it asks, so every request
    /// completes granted at once and nothing is shown.
    /// </summary>
    public sealed class QVPermissionRequester
    {
        /// <summary>
        /// Called synchronously inside each request, so the outcome is logged before the Ask method
        /// returns.
        /// </summary>
        readonly QVAndroidAppPermission.QVPermissionListenerProxy m_listener;

        public QVPermissionRequester(QVAndroidAppPermission.QVPermissionListenerProxy aListener) => m_listener = aListener;

        /// <summary>
        /// Can only go from true to false, as the setter is private and nothing here turns it back
        /// on.
        /// </summary>
        public bool ExternalStorageRequired { get; private set; } = true;
        public bool PhoneStateRequired { get; private set; } = true;

        public void AskAccountsPermission() => m_listener.onComplete(true);
        public void AskLocationPermission() => m_listener.onComplete(true);
        public void DisableExternalStorageRequirement() => ExternalStorageRequired = false;
        public void DisablePhoneStateRequirement() => PhoneStateRequired = false;
        public void OnEngineReady() => m_listener.onComplete(true);
    }
}
