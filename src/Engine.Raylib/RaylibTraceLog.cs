using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

using Logging = Raylib_cs.Logging;
using Raylib = Raylib_cs.Raylib;
using TraceLogLevel = Raylib_cs.TraceLogLevel;

/// <summary>
/// Sends Raylib's own messages (warnings and worse; its start-up chatter is dropped) into the
/// engine's console, so they reach the log file with everything else.
/// </summary>
internal static unsafe class RaylibTraceLog
{
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        // An exception must never unwind into native code: that would end the process.
        try
        {
            string message;
            try
            {
                message = Logging.GetLogMessage(new IntPtr(format), new IntPtr(args));
            }
            catch (Exception)
            {
                message = Marshal.PtrToStringUTF8(new IntPtr(format)) ?? "";
            }
            message = "raylib: " + message.TrimEnd();
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning:
                    Log.Warning(message);
                    break;
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    Log.Error(message);
                    break;
                default:
                    Log.Info(message);
                    break;
            }
        }
        catch (Exception)
        {
        }
    }
}
