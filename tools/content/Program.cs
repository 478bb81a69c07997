using Brask.Content;

if (args is not [var repository, var package])
{
    Console.Error.WriteLine("usage: Brask.Content REPOSITORY PACKAGE");
    return 2;
}

bool failed = false;
Log.Output = entry =>
{
    // In the form that the build recognises as one of its own errors.
    failed |= entry.Level == LogLevel.Error;
    Console.WriteLine(entry.Level == LogLevel.Error ? $"content : error : {entry.Text}\n{entry.Trace}" : entry.Text);
};
Log.Guard(() => new PackageBuild(Path.GetFullPath(repository), Path.GetFullPath(package)).Run());
return failed ? 1 : 0;
