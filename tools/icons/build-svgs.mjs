// Builds one white SVG per game icon from the game-icons set's JSON, and the icons' section of CREDITS.md.
//
//   node build-svgs.mjs SET_DIR SVG_DIR CREDITS_MD
//
// SET_DIR is the installed @iconify-json/game-icons package. The icons are white so the game can tint
// them with an image colour; each gets a margin so that no shape touches the picture's edge.
import { readFileSync, writeFileSync, mkdirSync } from "node:fs";
import { join } from "node:path";

const [setDir, svgDir, creditsFile] = process.argv.slice(2);
if (!setDir || !svgDir || !creditsFile) {
    console.error("usage: node build-svgs.mjs SET_DIR SVG_DIR CREDITS_MD");
    process.exit(2);
}

// The set's data names only the whole collection as its author; each icon's own author is kept here.
const icons = JSON.parse(readFileSync(new URL("./icons.json", import.meta.url), "utf8"));
const set = JSON.parse(readFileSync(join(setDir, "icons.json"), "utf8"));
const info = JSON.parse(readFileSync(join(setDir, "info.json"), "utf8"));
const version = JSON.parse(readFileSync(join(setDir, "package.json"), "utf8")).version;
const MARGIN = 0.07;

function lookUp(name) {
    const icon = set.icons[name];
    if (icon) return icon;
    const alias = set.aliases?.[name];
    if (alias) return { ...lookUp(alias.parent), ...alias };
    throw new Error(`the set has no icon named "${name}"`);
}

function svgOf(name) {
    const icon = lookUp(name);
    const width = icon.width ?? set.width ?? 16;
    const height = icon.height ?? set.height ?? 16;
    const left = icon.left ?? set.left ?? 0;
    const top = icon.top ?? set.top ?? 0;
    const margin = Math.round(Math.max(width, height) * MARGIN);
    const box = [left - margin, top - margin, width + 2 * margin, height + 2 * margin].join(" ");
    const body = icon.body.replaceAll("currentColor", "#ffffff");
    return `<svg xmlns="http://www.w3.org/2000/svg" viewBox="${box}" width="256" height="256">${body}</svg>\n`;
}

mkdirSync(svgDir, { recursive: true });
for (const entry of icons) {
    writeFileSync(join(svgDir, `${entry.file}.svg`), svgOf(entry.icon));
}

// CREDITS.md keeps an "## Icons" section of its own: it is replaced whole, the other sections stay.
const rows = icons.map(e => `| \`${e.file}.png\` | ${e.shows} | \`${e.icon}\` | Icons made by ${e.author} |`);
const section = [
    "## Icons",
    "",
    `The pictures in \`src/Lorrowen.Desktop/assets/icons/\` are icons of the ${info.name} collection (npm package`,
    `\`@iconify-json/game-icons\` ${version}), licensed under ${info.license.title}; the licence note is in`,
    "`src/Lorrowen.Desktop/assets/icons/LICENSE.md`. They are drawn in white on a transparent background, with",
    "a margin added; `tools/make-icons.sh` makes them again.",
    "",
    "| file | shows | icon in the set | author |",
    "|---|---|---|---|",
    ...rows,
    "",
].join("\n");
const credits = readFileSync(creditsFile, "utf8");
const found = credits.match(/^## Icons\n[\s\S]*?(?=^## |(?![\s\S]))/m);
writeFileSync(creditsFile, found
    ? credits.replace(found[0], section + (found.index + found[0].length < credits.length ? "\n" : ""))
    : credits.trimEnd() + "\n\n" + section);
