// Cuts Noto Sans SC down to the characters the game can show and writes it to assets/Fonts/.
// Run it again whenever a localisation table or an on-screen text gains a character:
//   cd tools/font && npm install && npm run make
// The font-coverage test names any character that is missing.
import { readFileSync, writeFileSync, readdirSync, statSync, mkdirSync, copyFileSync } from 'node:fs';
import { join, dirname, relative } from 'node:path';
import { fileURLToPath } from 'node:url';
import subsetFont from 'subset-font';
import { csharpLiteralChars } from './csharp-literals.mjs';

const here = dirname(fileURLToPath(import.meta.url));
const root = join(here, '..', '..');
const fontPackage = join(here, 'node_modules', '@expo-google-fonts', 'noto-sans-sc');
const source = join(fontPackage, '700Bold', 'NotoSansSC_700Bold.ttf');
const outDir = join(root, 'assets', 'Fonts');
const outFont = join(outDir, 'NotoSansSC-Bold.ttf');

function walk(dir, ext, out = []) {
  let entries;
  try { entries = readdirSync(dir); } catch { return out; }
  for (const name of entries) {
    if (name === 'bin' || name === 'obj' || name === 'node_modules' || name.startsWith('.')) continue;
    const p = join(dir, name);
    if (statSync(p).isDirectory()) walk(p, ext, out);
    else if (p.endsWith(ext)) out.push(p);
  }
  return out;
}

const chars = new Set();
const add = (text) => { for (const ch of text) if (ch.codePointAt(0) >= 0x20) chars.add(ch); };

// Printable ASCII.
for (let c = 0x20; c < 0x7f; c++) chars.add(String.fromCodePoint(c));
// Latin-1 letters and signs that show up in names and prices.
for (let c = 0xa0; c <= 0xff; c++) chars.add(String.fromCodePoint(c));
// Full-width forms (！ to ～) and the ideographic space.
for (let c = 0xff01; c <= 0xff5e; c++) chars.add(String.fromCodePoint(c));
add('\u3000');
// Common CJK and typographic punctuation, arrows and marks a UI uses.
add('、。〃〈〉《》「」『』【】〔〕〖〗〜・…‥—–‐‘’“”•·※′″℃￥€£→←↑↓★☆♥♡✓✔✕✖×÷±≤≥≠∞°‰§¶™©®♪♫○●◎◇◆□■△▲▽▼');

let files = 0;
for (const file of walk(join(root, 'assets', 'Data'), '.json')) {
  add(readFileSync(file, 'utf8'));
  files++;
}
for (const file of walk(join(root, 'src'), '.cs')) {
  for (const ch of csharpLiteralChars(readFileSync(file, 'utf8'))) if (ch.codePointAt(0) > 0x7f) chars.add(ch);
  files++;
}

const text = [...chars].sort().join('');
const subset = await subsetFont(readFileSync(source), text, { targetFormat: 'truetype' });
mkdirSync(outDir, { recursive: true });
writeFileSync(outFont, subset);
copyFileSync(join(fontPackage, 'LICENSE_FONT'), join(outDir, 'OFL.txt'));
console.log(`${relative(root, outFont)}: ${chars.size} characters from ${files} files, ${subset.length} bytes`);
