using System.Runtime.CompilerServices;

namespace Engine.Localization;

/// <summary>Lets game code write <c>await label.GetLocalizedStringAsync()</c>; it resumes at the delivery point on the main thread.</summary>
public readonly struct LocalizedStringAwaiter : INotifyCompletion
{
    private readonly LocalizedStringRequest request;

    internal LocalizedStringAwaiter(LocalizedStringRequest request) => this.request = request;

    public bool IsCompleted => request.IsDone;

    public string GetResult() =>
        request.IsDone ? request.Result : throw new InvalidOperationException("The localized string has not arrived yet.");

    public void OnCompleted(Action continuation) => request.Completed += _ => continuation();
}
