// The characters inside the string and character literals of a C# source file, with comments
// skipped. The font-coverage test in tests/ reads sources with the same rules.
export function csharpLiteralChars(src) {
  const out = [];
  let i = 0;

  // Iterating by code point keeps a surrogate pair together as one entry.
  const take = (from, to) => { for (const ch of src.slice(from, to)) out.push(ch); };

  // Scans code from the shared index i. With stopAtBrace it starts inside an interpolation hole
  // and returns just past its closing brace; depth counts nested braces, so an inner pair doesn't
  // end the hole early.
  function code(stopAtBrace) {
    let depth = 0;
    while (i < src.length) {
      const c = src[i];
      const n = src[i + 1];
      if (c === '/' && n === '/') { while (i < src.length && src[i] !== '\n') i++; continue; }
      if (c === '/' && n === '*') { const e = src.indexOf('*/', i + 2); i = e < 0 ? src.length : e + 2; continue; }
      if (stopAtBrace && c === '{') { depth++; i++; continue; }
      if (stopAtBrace && c === '}') { if (depth === 0) { i++; return; } depth--; i++; continue; }
      if (c === '\'') { charLiteral(); continue; }
      if (c === '"' || ((c === '@' || c === '$') && /^[@$]*"/.test(src.slice(i, i + 4)))) { stringLiteral(); continue; }
      i++;
    }
  }

  function charLiteral() {
    const start = ++i;
    while (i < src.length && src[i] !== '\'' && src[i] !== '\n') i += src[i] === '\\' ? 2 : 1;
    take(start, i);
    i++;
  }

  function stringLiteral() {
    let verbatim = false, interpolated = false;
    while (src[i] === '@' || src[i] === '$') { if (src[i] === '@') verbatim = true; else interpolated = true; i++; }
    if (src.startsWith('"""', i)) {
      let q = 0;
      while (src[i] === '"') { q++; i++; }
      // The opening run sets the fence length, so shorter runs of quotes inside stay part of the
      // text.
      const fence = '"'.repeat(q);
      const e = src.indexOf(fence, i);
      const end = e < 0 ? src.length : e;
      take(i, end);
      i = end + q;
      return;
    }
    i++; // opening quote
    let start = i;
    while (i < src.length) {
      const c = src[i];
      if (verbatim && c === '"' && src[i + 1] === '"') { i += 2; continue; }
      if (c === '"') break;
      if (!verbatim && c === '\\') { i += 2; continue; }
      // A line break ends an unclosed ordinary literal, so it can't swallow the following lines.
      if (!verbatim && c === '\n') break;
      if (interpolated && c === '{') {
        if (src[i + 1] === '{') { i += 2; continue; }
        // For $"a{f("b")}c" this takes a, code(true) collects b, and the reset start leaves c for
        // the final take.
        take(start, i);
        i++;
        code(true);
        start = i;
        continue;
      }
      i++;
    }
    take(start, i);
    i++;
  }

  code(false);
  return out;
}
