namespace Skyhook.Engine.Tweening;

/// <summary>
/// A callback with an optional state object, called without a closure: the typed delegate is kept as it is and
/// called through one cached invoker per state type.
/// </summary>
internal readonly struct TweenCallback
{
    private static readonly Action<Delegate, object?> PlainInvoker = static (d, _) => ((Action)d)();

    private readonly Delegate? _callback;
    private readonly object? _state;
    private readonly Action<Delegate, object?>? _invoker;

    private TweenCallback(Delegate callback, object? state, Action<Delegate, object?> invoker)
    {
        _callback = callback;
        _state = state;
        _invoker = invoker;
    }

    public bool IsSet => _callback is not null;

    public static TweenCallback Of(Action callback) => new(callback, null, PlainInvoker);

    public static TweenCallback Of<T>(Action<T> callback, T state) where T : class =>
        new(callback, state, Invoker<T>.Invoke);

    public void Invoke() => _invoker?.Invoke(_callback!, _state);

    private static class Invoker<T> where T : class
    {
        public static readonly Action<Delegate, object?> Invoke = static (d, s) => ((Action<T>)d)((T)s!);
    }
}
