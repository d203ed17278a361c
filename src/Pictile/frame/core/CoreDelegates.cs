/*
 * Gives the signatures of frame, application and mouse callbacks. The mouse ones all take an index
 * and a System.Numerics position; move adds a delta and hold a time.
 */
using System.Numerics;

namespace Basalt.Core;

public delegate void ProcessDelegate();
public delegate void LateProcessDelegate();
public delegate void FixedProcessDelegate();
public delegate void OnApplicationPauseDelegate(bool isPause);
public delegate void OnApplicationFocusDelegate(bool isFocus);
public delegate void OnMouseDownDelegate(int index, Vector3 pos);
public delegate void OnMouseUpDelegate(int index, Vector3 pos);
public delegate void OnMouseClickDelegate(int index, Vector3 pos);
public delegate void OnMouseMoveDelegate(int index, Vector3 pos, Vector3 delta);
public delegate void OnMouseHoldDelegate(int index, Vector3 pos, float time);
