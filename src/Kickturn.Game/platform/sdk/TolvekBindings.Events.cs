using Kickturn.Game.Platform.Sdk;

public static partial class TolvekBindings
{
    /// <summary>
    /// The library's bus of named events. Listeners registered here get a record in the registry of
    /// <see cref="TolvekEvents"/> and are handed to the library as a context value with a dispatcher.
    /// </summary>
    public static class Events
    {
        /// <summary>A listener called at every emission: on the main thread (queued) or on the library's thread.</summary>
        public static void AddListener(string aEvent, Action<string, string> aDelegate, bool aEmitOnMainThread)
        {
            var native = Native;
            if (native == null || aDelegate == null) return;
            SetUp();
            var record = TolvekEvents.TolvekEvent.CreateEvent(aEvent, aDelegate);
            record.Behaviour = TolvekEvents.TolvekEvent.eBehaviour.always;
            record.Dispatcher = aEmitOnMainThread ? TolvekEvents.MainThreadDispatcher : TolvekEvents.CurrentThreadDispatcher;
            nint context = TolvekContext.Obtain(record);
            native.Tolvek_Events_AddListener(aEvent, context, record.Dispatcher);
        }

        /// <summary>A listener called once, on the main thread.</summary>
        public static void AddOneTimeListenerWithContext(string aEvent, Action<string, string> aDelegate)
        {
            var native = Native;
            if (native == null || aDelegate == null) return;
            SetUp();
            var record = TolvekEvents.TolvekEvent.CreateEvent(aEvent, aDelegate);
            record.Dispatcher = TolvekEvents.MainThreadDispatcher;
            nint context = TolvekContext.Obtain(record);
            native.Tolvek_Events_AddOneTimeListenerWithContext(aEvent, context, record.Dispatcher);
        }

        /// <summary>A plain callback called once on the library's thread; no record, no context.</summary>
        public static void AddOneTimeListener(string aEvent, OnEmitDelegate aDelegate)
        {
            if (aDelegate == null) return;
            Native?.Tolvek_Events_AddOneTimeListener(aEvent, aDelegate.Invoke);
        }

        /// <summary>
        /// Takes a listener off the bus and out of the registry. The library is told the dispatcher the listener
        /// was registered with, and both the registration's reference and the one taken here are released, so
        /// the record is done with.
        /// </summary>
        public static void RemoveListener(string aEvent, Action<string, string> aDelegate)
        {
            var native = Native;
            if (native == null || aDelegate == null) return;
            var record = TolvekEvents.FindTolvekEvent(aEvent, aDelegate);
            if (record == null) return;
            nint context = TolvekContext.Obtain(record);
            native.Tolvek_Events_RemoveListener(aEvent, context, record.Dispatcher ?? TolvekEvents.MainThreadDispatcher);
            bool wasRegistered = TolvekEvents.RemoveTolvekEvent(record);
            TolvekEvents.Release(context, record);
            if (wasRegistered) TolvekEvents.Release(context, record);
        }

        public static void Emit(string aEvent)
        {
            var native = Native;
            if (native == null) return;
            RunOnUIThread(() => native.Tolvek_Events_Emit(aEvent));
        }

        public static void Emit(string aEvent, string aData)
        {
            var native = Native;
            if (native == null) return;
            RunOnUIThread(() => native.Tolvek_Events_EmitWithData(aEvent, aData));
        }

        public static void Emit(string aEvent, OnEmitDelegate aDelegate)
        {
            var native = Native;
            if (native == null) return;
            RunOnUIThread(() => native.Tolvek_Events_EmitWithCallback(aEvent, aDelegate == null ? null : aDelegate.Invoke));
        }

        public static void Emit(string aEvent, string aData, OnEmitDelegate aDelegate)
        {
            var native = Native;
            if (native == null) return;
            RunOnUIThread(() => native.Tolvek_Events_EmitWithDataAndCallback(aEvent, aData, aDelegate == null ? null : aDelegate.Invoke));
        }

        /// <summary>A listener whose true result takes it off the bus; called on the library's thread.</summary>
        public static void SystemAddRemovableListener(string aEvent, BoolOnEmitDelegate aDelegate)
        {
            if (aDelegate == null) return;
            Native?.Tolvek_Events_SystemAddRemovableListener(aEvent, aDelegate.Invoke);
        }
    }
}
