namespace Skyhook.Engine.Core.Templates;

/// <summary>A template could not be loaded or instantiated; the message names the file and the JSON path of the first fault.</summary>
public sealed class TemplateException : Exception
{
    /// <summary>Creates an exception for <paramref name="errors"/> (at least one).</summary>
    public TemplateException(IReadOnlyList<TemplateError> errors)
        : base(Describe(errors))
    {
        Errors = errors;
    }

    /// <summary>Creates an exception for one fault.</summary>
    public TemplateException(TemplateError error)
        : this([error])
    {
    }

    /// <summary>Creates an exception with a plain message.</summary>
    public TemplateException()
        : this(new TemplateError("(template)", "$", "template error"))
    {
    }

    /// <summary>Creates an exception with a plain message.</summary>
    public TemplateException(string message)
        : this(new TemplateError("(template)", "$", message))
    {
    }

    /// <summary>Creates an exception with a plain message and its cause.</summary>
    public TemplateException(string message, Exception innerException)
        : base(message, innerException)
    {
        Errors = [new TemplateError("(template)", "$", message)];
    }

    /// <summary>Every fault found.</summary>
    public IReadOnlyList<TemplateError> Errors { get; }

    /// <summary>The first fault.</summary>
    public TemplateError First => Errors[0];

    private static string Describe(IReadOnlyList<TemplateError> errors) =>
        errors.Count == 0 ? "template error"
        : errors.Count == 1 ? errors[0].ToString()
        : errors[0] + " (and " + (errors.Count - 1) + " more)";
}
