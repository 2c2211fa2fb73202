using System.Text;

namespace Bindgen
{
    /// <summary>Builds generated source text line by line with four-space indentation.</summary>
    internal sealed class CodeWriter
    {
        private readonly StringBuilder text = new StringBuilder();
        private int depth;

        /// <summary>Writes one line at the current indentation (an empty line when <paramref name="line"/> is empty).</summary>
        public CodeWriter Line(string line = "")
        {
            if (line.Length > 0)
            {
                text.Append(' ', depth * 4);
                text.Append(line);
            }
            text.Append('\n');
            return this;
        }

        /// <summary>Writes an opening brace and indents what follows.</summary>
        public CodeWriter Open(string? header = null)
        {
            if (header != null)
            {
                Line(header);
            }
            Line("{");
            depth++;
            return this;
        }

        /// <summary>Closes the innermost brace.</summary>
        public CodeWriter Close(string suffix = "")
        {
            depth--;
            Line("}" + suffix);
            return this;
        }

        public override string ToString() => text.ToString();
    }
}
