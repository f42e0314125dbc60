namespace Resource;

/// <summary>The loaders' common step: take the requests whose engine operation has finished out of the loading table.</summary>
internal static class SettledRequests
{
    /// <summary>Moves every settled request from <paramref name="loading"/> into <paramref name="into"/>, in table order.</summary>
    public static void Take<T>(Dictionary<string, ResRequest<T>> loading, List<ResRequest<T>> into) where T : BaseRes
    {
        foreach (var request in loading.Values)
        {
            if (request.Operation == null || request.Operation.isDone)
            {
                into.Add(request);
            }
        }
        foreach (var request in into)
        {
            loading.Remove(request.Key);
        }
    }

    /// <summary>Completes one request; a failure in its owner is logged so the rest of the batch is still answered.</summary>
    public static void Complete<T>(ResRequest<T> request) where T : BaseRes
        => Callbacks.Isolated(static r => r.DoComplete(), request);
}
