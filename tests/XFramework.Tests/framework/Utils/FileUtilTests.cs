/*
 * Checks FileUtil on real files below a temporary folder. Most operations answer a
 * FileOperationResult with Success, Data and Error instead of throwing, and a large theory pins
 * their exact answers: PathFor prepares a path in a named state and Run calls the operation by
 * name. The remaining tests look at contents, encodings, overwriting and folder handling,
 * including MoveFiles, which answers a plain bool and can throw.
 */
using System.Text;
using KeldaEngine;

namespace XFramework.Tests.framework.Utils;

[Collection(UtilitiesCollection.Name)]
public class FileUtilTests : IDisposable
{
    private readonly UtilitiesScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Turns a state into a path. "exists" creates a file holding "hello", "empty" gives an empty
    /// path, and any other state gives a path where neither the file nor its folder "files" has
    /// been created.
    /// </summary>
    private string PathFor(string state)
    {
        string path = _scope.PathOf("files", state + ".txt");
        if (state == "exists")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "hello");
        }
        return state == "empty" ? "" : path;
    }

    /// <summary>
    /// Calls the named operation with its default overwrite behaviour. Moves and copies of files go
    /// to dest.txt, which the theory never creates beforehand; the folder operations get the
    /// temporary folder itself as an existing destination. An unknown name throws, so a typing
    /// error in the data cannot pass unnoticed.
    /// </summary>
    private FileUtil.FileOperationResult Run(string operation, string path)
    {
        string dest = _scope.PathOf("dest.txt");
        return operation switch
        {
            "ReadAllText" => FileUtil.ReadAllText(path),
            "ReadAllBytes" => FileUtil.ReadAllBytes(path),
            "ReadAllLines" => FileUtil.ReadAllLines(path),
            "WriteAllBytes" => FileUtil.WriteAllBytes(path, new byte[] { 1 }),
            "WriteAllText" => FileUtil.WriteAllText(path, "new"),
            "WriteAllLines" => FileUtil.WriteAllLines(path, new[] { "new" }),
            "DeleteFile" => FileUtil.DeleteFile(path),
            "MoveFile" => FileUtil.MoveFile(path, dest),
            "Move" => FileUtil.Move(path, dest),
            "CopyFile" => FileUtil.CopyFile(path, dest),
            "Copy" => FileUtil.Copy(path, dest),
            "DeleteDirectory" => FileUtil.DeleteDirectory(path),
            "MoveDirectory" => FileUtil.MoveDirectory(path, _scope.Folder),
            "CopyDirectory" => FileUtil.CopyDirectory(path, _scope.Folder),
            _ => throw new ArgumentException(operation),
        };
    }

    /// <summary>
    /// The texts are compared letter by letter, spelling and full stops included: WriteAllBytes
    /// answers "Invalid path" without the stop. A text in Error does not mean failure, since copies
    /// report "copy file success" there. On a missing path writes succeed because they create the
    /// folder, and DeleteFile succeeds because nothing is left to delete. DeleteDirectory fails on
    /// "exists" because that path is a file.
    /// </summary>
    [Theory]
    [InlineData("ReadAllText", "empty", false, "Invalid path.")]
    [InlineData("ReadAllText", "missing", false, "Invalid path.")]
    [InlineData("ReadAllText", "exists", true, null)]
    [InlineData("ReadAllBytes", "empty", false, "Invalid path.")]
    [InlineData("ReadAllBytes", "missing", false, "Invalid path.")]
    [InlineData("ReadAllBytes", "exists", true, null)]
    [InlineData("ReadAllLines", "empty", false, "Invalid path.")]
    [InlineData("ReadAllLines", "missing", false, "Invalid path.")]
    [InlineData("ReadAllLines", "exists", true, null)]
    [InlineData("WriteAllBytes", "empty", false, "Invalid path")]
    [InlineData("WriteAllBytes", "missing", true, null)]
    [InlineData("WriteAllBytes", "exists", true, null)]
    [InlineData("WriteAllText", "empty", false, "Invalid path.")]
    [InlineData("WriteAllText", "missing", true, null)]
    [InlineData("WriteAllLines", "empty", false, "Invalid path.")]
    [InlineData("WriteAllLines", "exists", true, null)]
    [InlineData("DeleteFile", "empty", false, "Invalid path.")]
    [InlineData("DeleteFile", "missing", true, null)]
    [InlineData("DeleteFile", "exists", true, null)]
    [InlineData("MoveFile", "empty", false, "Invalid path.")]
    [InlineData("MoveFile", "missing", false, "Srouce file not exist.")]
    [InlineData("MoveFile", "exists", true, null)]
    [InlineData("Move", "empty", false, "Unknown error")]
    [InlineData("Move", "missing", false, "Unknown error")]
    [InlineData("Move", "exists", true, null)]
    [InlineData("CopyFile", "empty", false, "source file is not a file")]
    [InlineData("CopyFile", "missing", false, "source file is not a file")]
    [InlineData("CopyFile", "exists", true, "copy file success")]
    [InlineData("Copy", "empty", false, "unknown file type")]
    [InlineData("Copy", "missing", false, "unknown file type")]
    [InlineData("Copy", "exists", true, "copy file success")]
    [InlineData("DeleteDirectory", "missing", false, "the folder to delete is not a directory")]
    [InlineData("DeleteDirectory", "exists", false, "the folder to delete is not a directory")]
    [InlineData("MoveDirectory", "missing", false, "source folder or dest folder is not directory")]
    [InlineData("CopyDirectory", "missing", false, "source folder is not a dirctory")]
    public void File_operations_answer_their_exact_results(string operation, string state, bool success, string? error)
    {
        string path = PathFor(state);

        // Disposing clears the result, so the checks have to run before the method ends.
        using var result = Run(operation, path);

        Assert.Equal((success, error), (result.Success, result.Error));
        // Data is filled only by a successful read; writes, moves, copies, deletions and failures
        // leave it null.
        if (operation.StartsWith("Read", StringComparison.Ordinal) && success)
        {
            Assert.NotNull(result.Data);
        }
        else
        {
            Assert.Null(result.Data);
        }
    }

    [Fact]
    public void Reads_answer_the_content_in_its_form()
    {
        string path = _scope.PathOf("lines.txt");
        // UTF-16 little-endian with a byte order mark, so the text comes back right only if the
        // encoding is detected from the mark. The three line endings, CR LF, LF and CR alone, must
        // each split a line.
        File.WriteAllText(path, "one\r\ntwo\nthree\rfour", new UnicodeEncoding(false, true));

        Assert.Equal("one\r\ntwo\nthree\rfour", FileUtil.ReadAllText(path).Data);
        Assert.Equal(new[] { "one", "two", "three", "four" }, FileUtil.ReadAllLines(path).Data);
        // The byte form is the raw file, mark included, while the text form drops the mark.
        Assert.Equal(File.ReadAllBytes(path), FileUtil.ReadAllBytes(path).Data);
        Assert.Equal("one\r\ntwo\nthree\rfour", FileUtil.ReadAndReturnAllText(path));
        // The shortcut methods answer null on failure, so the caller gets no error text from them.
        Assert.Null(FileUtil.ReadAndReturnAllBytes(_scope.PathOf("missing")));
        Assert.Null(FileUtil.ReadAndReturnAllLines(""));
    }

    [Fact]
    public void Writes_turn_backslashes_into_folders_and_write_utf8_without_a_mark()
    {
        // On systems where a backslash is an ordinary character this would name a single odd file;
        // turned into separators it means the folders a and b, which do not exist yet.
        string path = _scope.Folder + "\\a\\b\\c.txt";

        Assert.True(FileUtil.WriteAllText(path, "é").Success);
        Assert.True(FileUtil.WriteAllLines(_scope.PathOf("l.txt"), new[] { "x", "y" }).Success);

        // "é" is the two bytes C3 A9 in UTF-8; a byte order mark would put three more in front.
        Assert.Equal(new byte[] { 0xC3, 0xA9 }, File.ReadAllBytes(_scope.PathOf("a", "b", "c.txt")));
        // The last line gets its line feed too.
        Assert.Equal("x\ny\n", File.ReadAllText(_scope.PathOf("l.txt")));
        // A bare file name has no folder part and is refused, so nothing lands in the working
        // folder.
        using var noFolder = FileUtil.WriteAllText("plain.txt", "x");
        Assert.False(noFolder.Success);
        Assert.False(File.Exists("plain.txt"));
    }

    [Fact]
    public void A_read_failure_is_logged_under_the_operation_name_and_answered()
    {
        string folderAsFile = _scope.PathOf("folder.txt");
        // A folder standing under the file's name lets the path look valid and makes the write
        // itself fail.
        Directory.CreateDirectory(folderAsFile);

        using var write = FileUtil.WriteAllBytes(folderAsFile, new byte[1]);

        Assert.False(write.Success);
        // The text depends on the platform, so the test only asks that there is one.
        Assert.False(string.IsNullOrEmpty(write.Error));
        Assert.Contains(_scope.Lines(LogType.Error), l => l.StartsWith("WriteAllBytes,", StringComparison.Ordinal));
    }

    [Fact]
    public void Moving_a_file_onto_another_needs_overwrite()
    {
        string source = PathFor("exists");
        string dest = _scope.PathOf("dest.txt");
        File.WriteAllText(dest, "old");

        // The refusal must leave both files as they are, or the move below would have nothing to
        // work on.
        Assert.Equal("Dest file exist.", FileUtil.MoveFile(source, dest, overwrite: false).Error);
        Assert.True(FileUtil.MoveFile(source, dest).Success);

        Assert.Equal("hello", File.ReadAllText(dest));
        Assert.False(File.Exists(source));
        // A missing file has length -1, which keeps it apart from an empty one; "hello" is 5
        // bytes.
        Assert.Equal(-1, FileUtil.GetFileLength(source));
        Assert.Equal(5, FileUtil.GetFileLength(dest));
    }

    [Fact]
    public void Folders_are_deleted_and_moved_only_onto_empty_folders()
    {
        string full = _scope.PathOf("full");
        string empty = _scope.PathOf("empty");
        string source = _scope.PathOf("source");
        Directory.CreateDirectory(empty);
        Directory.CreateDirectory(source);
        Directory.CreateDirectory(full);
        File.WriteAllText(Path.Combine(full, "f.txt"), "f");
        File.WriteAllText(Path.Combine(source, "s.txt"), "s");

        // Deletion is not recursive: a folder with content stays whole, and Error holds the
        // exception text, which starts with its type name.
        var notEmpty = FileUtil.DeleteDirectory(full);
        Assert.False(notEmpty.Success);
        Assert.StartsWith("System.IO.IOException", notEmpty.Error);
        Assert.True(File.Exists(Path.Combine(full, "f.txt")));

        // Without overwrite even an empty destination is refused.
        Assert.Equal("folder is exits", FileUtil.MoveDirectory(source, empty, overwrite: false).Error);
        // With the default overwrite a destination that has content is still refused, and the
        // source stays where it is.
        Assert.False(FileUtil.MoveDirectory(source, full).Success);
        Assert.True(File.Exists(Path.Combine(source, "s.txt")));
        // Move sees that the source is a folder and moves it as one. The content lands directly in
        // the destination, not below a folder named "source".
        Assert.Equal((true, "Move folder success"), Tuple(FileUtil.Move(source, empty)));
        Assert.Equal("s", File.ReadAllText(Path.Combine(empty, "s.txt")));
        Assert.False(Directory.Exists(source));

        Directory.CreateDirectory(_scope.PathOf("gone"));
        Assert.Equal((true, "delete directory success"), Tuple(FileUtil.DeleteDirectory(_scope.PathOf("gone"))));
    }

    [Fact]
    public void A_folder_is_copied_under_its_own_name_with_empty_sub_folders_and_a_second_copy_fails()
    {
        string src = _scope.PathOf("x", "src");
        // Without files, so it appears in the copy only if folders are created for their own sake.
        Directory.CreateDirectory(Path.Combine(src, "empty"));
        Directory.CreateDirectory(Path.Combine(src, "inner"));
        File.WriteAllText(Path.Combine(src, "top.txt"), "top");
        File.WriteAllText(Path.Combine(src, "inner", "deep.txt"), "deep");
        string y = _scope.PathOf("y");
        Directory.CreateDirectory(y);

        // Unlike a move, a copy is put below the destination under the source's own name: y/src,
        // not y.
        Assert.Equal((true, "Copy folder success"), Tuple(FileUtil.Copy(src, y)));

        Assert.True(Directory.Exists(Path.Combine(y, "src", "empty")));
        Assert.Equal("top", File.ReadAllText(Path.Combine(y, "src", "top.txt")));
        Assert.Equal("deep", File.ReadAllText(Path.Combine(y, "src", "inner", "deep.txt")));
        // y/src exists by now, so the second copy fails with the exception text in Error and the
        // first copy stays readable.
        using var again = FileUtil.CopyDirectory(src, y);
        Assert.False(again.Success);
        Assert.StartsWith("System.IO.IOException", again.Error);
        Assert.Equal("top", File.ReadAllText(Path.Combine(y, "src", "top.txt")));
    }

    [Fact]
    public void Files_are_moved_flat_and_deleted_by_suffix()
    {
        string from = _scope.PathOf("from");
        Directory.CreateDirectory(Path.Combine(from, "sub"));
        File.WriteAllText(Path.Combine(from, "a.tmp"), "a");
        File.WriteAllText(Path.Combine(from, "b.txt"), "b");
        File.WriteAllText(Path.Combine(from, "sub", "c.tmp"), "c");
        string to = _scope.PathOf("to");

        Assert.False(FileUtil.MoveFiles(_scope.PathOf("missing"), to));
        Assert.True(FileUtil.MoveFiles(from, to));
        // Flat means that sub/c.tmp is not taken along. The names are sorted because GetFiles
        // promises no order.
        Assert.Equal(new[] { "a.tmp", "b.txt" }, Directory.GetFiles(to).Select(Path.GetFileName).Order());
        // Puts a file of the same name back into the source, so the next move meets one already in
        // the destination.
        File.WriteAllText(Path.Combine(from, "b.txt"), "b2");
        // A clash without overwrite comes out as an exception, while a missing source above was
        // answered with false.
        Assert.Throws<IOException>(() => FileUtil.MoveFiles(from, to));
        Assert.True(FileUtil.MoveFiles(from, to, overwrite: true));
        Assert.Equal("b2", File.ReadAllText(Path.Combine(to, "b.txt")));

        // Searches the sub-folders as well: it starts at the temporary folder and finds a.tmp in
        // "to" and c.tmp two levels down in "from/sub".
        FileUtil.DeleteFileWithSuffix(_scope.Folder, ".tmp");

        Assert.False(File.Exists(Path.Combine(to, "a.tmp")));
        Assert.False(File.Exists(Path.Combine(from, "sub", "c.tmp")));
        Assert.True(File.Exists(Path.Combine(to, "b.txt")));
    }

    [Fact]
    public void A_disposed_result_holds_nothing()
    {
        var result = new FileUtil.FileOperationResult(true, "data", "message");

        // Success falls back to false as well, so a result has to be read before it is disposed.
        result.Dispose();

        Assert.Equal((false, (object?)null, (string?)null), (result.Success, result.Data, result.Error));
    }

    /// <summary>
    /// Makes one comparison cover both values, so a failing test shows the error text next to the
    /// flag.
    /// </summary>
    private static (bool, string?) Tuple(FileUtil.FileOperationResult result) => (result.Success, result.Error);
}
