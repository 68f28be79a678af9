/// <summary>A listener dispatcher handed to the SDK library: context value, event name, data text.</summary>
public delegate void OnEmitWithIntPtrDelegate(IntPtr aContext, string aEvent, string aData);

/// <summary>A plain event callback handed to the library.</summary>
public delegate void OnEmitDelegate(string aEvent, string aData);

/// <summary>A removable listener; its result goes back to the library (true: take it off).</summary>
public delegate bool BoolOnEmitDelegate(string aEvent, string aData);

/// <summary>The completion of a consent process with its data text.</summary>
public delegate void OnConsentDelegate(string aData);
