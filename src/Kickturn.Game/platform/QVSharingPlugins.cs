using Kickturn.Engine;

namespace QVPlugin
{
    /// <summary>E-mail sharing; not on this platform.</summary>
    public class QVMail : QVPluginBase
    {
#pragma warning disable CS0067 // part of the plugin's interface; nothing raises them
        public event Action? OnEmailSharedSucceededEvent;
        public event Action<string>? OnEmailSharedFailedEvent;
#pragma warning restore CS0067

        public virtual void SharePost(string aSubject, string aMessage) => EmptyMethod();
        public virtual void ShareImagePost(string aSubject, string aMessage, string aImagePath, string aImageCaption) => EmptyMethod();
    }

    /// <summary>
    /// E-mail sharing through the device's composer. The desktop has no composer the game may fill: the request
    /// logs its subject and, when the desktop settings ask, opens a mail link with the subject and the text as
    /// plain text (no recipient) in the desktop's mail program.
    /// </summary>
    public class QVMailAndroid : QVMail
    {
        public override bool IsImplemented => true;

        protected override void Start() => LogModuleInitialized();

        public override void SharePost(string aSubject, string aMessage)
        {
            Debug.Log($"QVMailAndroid: share by mail \"{aSubject}\"");
            if (Kickturn.Game.Platform.PlatformDesktopSettings.Current.mailOpensLink) Application.OpenMailTo(aSubject, aMessage);
        }
    }

    /// <summary>The store's review prompt; not on this platform.</summary>
    public class QVMarketUserReview : QVPluginBase
    {
        /// <summary>Logs the not-supported line: a plugin stub never throws at its caller.</summary>
        public virtual void AskForUserReview(string aTitle, string aMessage, string aUrl) => EmptyMethod();

        public virtual void AskForUserReviewNative() => Debug.LogError("Not implemented on this platform.");
    }

    /// <summary>
    /// The store's review prompt. The desktop has no store to rate in: the request logs its title and opens the
    /// review page the desktop settings name (https only), when one is set.
    /// </summary>
    public class QVMarketUserReviewAndroid : QVMarketUserReview
    {
        public override bool IsImplemented => true;

        public override void AskForUserReview(string aTitle, string aMessage, string aUrl)
        {
            Debug.Log($"QVMarketUserReviewAndroid: review request \"{aTitle}\"");
            string page = Kickturn.Game.Platform.PlatformDesktopSettings.Current.reviewPageUrl;
            if (page.Length > 0) Application.OpenURL(page);
        }
    }

    /// <summary>Music that the device itself plays; none on this platform.</summary>
    public class QVMediaPlaylist : QVPluginBase
    {
        public virtual bool IsDeviceMusicPlaying() => false;
    }

    /// <summary>Twitter; not on this platform.</summary>
    public class QVTwitter : QVPluginBase
    {
#pragma warning disable CS0067 // part of the plugin's interface; nothing raises them
        public event Action? OnTwitterInitializedEvent;
        public event Action<string>? OnLoginSucceededEvent;
        public event Action<string>? OnLoginFailedEvent;
        public event Action<object>? OnRequestDidFinishEvent;
        public event Action<string>? OnRequestDidFailEvent;
#pragma warning restore CS0067

        public virtual void Init(string aConsumerKey, string aConsumerSecret) => EmptyMethod();
        public virtual void Login() => EmptyMethod();
        public virtual void Logout() => EmptyMethod();
        public virtual bool IsLoggedIn() => false;
        public virtual void PostStatusUpdate(string aMessage) => EmptyMethod();
        public virtual void PerformImagePostRequest(string aMessage, string aImagePath) => EmptyMethod();
    }
}
