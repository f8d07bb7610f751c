using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;

namespace Serpentine.Game.Analytics;

/// <summary>
/// The bridge to the analytics agent on the phone's Java side, told when the app is paused and
/// resumed. Without a Java side (a desktop build) it only writes its log lines.
/// </summary>
public sealed class TeaAgentAn : Behaviour
{
    public const string AgentClassName = "com.lumbrook.quenvale.TeaAgentAn";

    /// <summary>The running activity on the phone.</summary>
    private object? context;

    /// <summary>The agent's Java class.</summary>
    private object? teaAgentClass;

    public void init(object? context) => CallAgent("init", context);

    public void onResume(object? context) => CallAgent("onResume", context);

    public void onPause(object? context) => CallAgent("onPause", context);

    public void test()
    {
        if (teaAgentClass != null)
        {
            IJavaBridge.Current?.CallStatic(teaAgentClass, "test");
        }
    }

    protected override void Awake()
    {
        Log.Info("TeaAgentAn.Awake");
        var bridge = IJavaBridge.Current;
        if (bridge == null)
        {
            return;
        }

        teaAgentClass = bridge.FindClass(AgentClassName);
        var player = bridge.FindClass(IJavaBridge.PlayerClassName);
        context = player != null ? bridge.GetStaticObjectField(player, IJavaBridge.CurrentActivityField) : null;
    }

    protected override void OnApplicationPause(bool pause)
    {
        Log.Info("TeaAgentAn.AppPause=" + (pause ? "True" : "False"));
        if (pause)
        {
            onPause(context);
        }
        else
        {
            onResume(context);
        }
    }

    private void CallAgent(string method, object? argument)
    {
        if (teaAgentClass != null)
        {
            IJavaBridge.Current?.CallStatic(teaAgentClass, method, argument);
        }
    }
}
