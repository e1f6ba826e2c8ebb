namespace OrvaCore.Local;

/// <summary>One row of the services' event store.</summary>
public sealed record StoredEvent(long Id, string At, string Service, string Kind, string Name, string Payload);
